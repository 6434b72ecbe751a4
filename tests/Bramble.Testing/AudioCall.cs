namespace Bramble.Engine;

/// <summary>One call that reached a <see cref="RecordingAudioBackend"/>.</summary>
/// <param name="Operation">"Play", "Pause", "Resume", "Stop", "SetVolume", "PlayOverlay" or "Release".</param>
/// <param name="Source">The name of the source's scene object.</param>
/// <param name="Clip">The clip's name, for plays.</param>
/// <param name="Volume">The source's loudness for SetVolume, the overlay's scale for PlayOverlay, else 0.</param>
/// <param name="Loop">The loop flag of a Play.</param>
public sealed record AudioCall(string Operation, string Source, string? Clip = null, float Volume = 0f, bool Loop = false)
{
    public override string ToString() => Operation switch
    {
        "Play" => $"Play {Source} {Clip}{(Loop ? " loop" : string.Empty)}",
        "PlayOverlay" => FormattableString.Invariant($"PlayOverlay {Source} {Clip} {Volume:0.###}"),
        "SetVolume" => FormattableString.Invariant($"SetVolume {Source} {Volume:0.###}"),
        _ => $"{Operation} {Source}",
    };
}
