namespace Bramble.Engine;

/// <summary>
/// Why an upload failed: its <see cref="Problem"/> for the player, and the <see cref="Detail"/> in English for the log
/// (it may quote the service's own message, which the log escapes and cuts like any text from outside).
/// </summary>
public sealed record GifUploadFailure(GifUploadProblem Problem, string Detail)
{
    public override string ToString() => Detail;
}
