namespace Bramble.Engine;

/// <summary>Another running game holds the data folder's lock: a second one on the same folder would overwrite its saves.</summary>
public sealed class DataFolderInUseException : Exception
{
    public DataFolderInUseException()
    {
    }

    public DataFolderInUseException(string message)
        : base(message)
    {
    }

    public DataFolderInUseException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>The data folder in use.</summary>
    public string Folder { get; init; } = string.Empty;
}
