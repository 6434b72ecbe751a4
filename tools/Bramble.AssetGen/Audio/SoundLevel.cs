namespace Bramble.AssetGen.Audio;

/// <summary>
/// One sound's measured levels. <see cref="FileLufs"/> reads the file itself (mono); <see cref="PlayedLufs"/>
/// is what a player hears from the game's stereo output (<see cref="SoundLevels.PlayedOffsetLu"/> added):
/// for the music its integrated loudness, for an effect its loudest 400 ms.
/// </summary>
public sealed record SoundLevel(string Name, bool Loop, double Seconds, double FileLufs, double IntegratedLufs, double TruePeakDb)
{
    public double PlayedLufs => FileLufs + SoundLevels.PlayedOffsetLu;
}
