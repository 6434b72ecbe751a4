using Bramble.Engine;

namespace Corvid;

/// <summary>One of the sound manager's sounds: its clip and how many plays of it are running now.</summary>
public sealed class Sound
{
    public AudioClip? clip;

    /// <summary>Plays of this sound running now; a play holds its slot for 0.7 of the clip's length.</summary>
    public int simultaneousPlayCount;
}
