namespace Bramble.AssetGen.Audio;

/// <summary>One sine component of a tone: frequency ratio to the fundamental, level, and extra decay per second.</summary>
public readonly record struct Partial(double Ratio, double Level, double ExtraDecay = 0);
