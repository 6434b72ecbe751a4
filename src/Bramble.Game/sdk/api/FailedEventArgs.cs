namespace Tessel.Api;

/// <summary>Arguments of a failure event: the source's failure code (0 when it gives none) and its message.</summary>
public sealed class FailedEventArgs : EventArgs
{
    public int Code { get; set; }

    public string Message { get; set; } = string.Empty;
}
