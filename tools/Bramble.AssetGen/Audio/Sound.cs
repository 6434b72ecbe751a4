namespace Bramble.AssetGen.Audio;

/// <summary>One synthesised sound before levelling: its file name, its samples and whether it loops.</summary>
public sealed record Sound(string Name, double[] Samples, bool Loop);
