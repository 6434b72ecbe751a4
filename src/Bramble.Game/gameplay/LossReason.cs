/// <summary>Why an attempt was lost, as the ball rules saw it; <see cref="None"/> while the attempt is not lost.</summary>
public enum LossReason
{
    None = 0,

    /// <summary>A ball left the screen through a side or the bottom.</summary>
    FellOff = 1,

    /// <summary>A ball touched a solid deadly obstacle (spikes, a spiked block).</summary>
    Spikes = 2,

    /// <summary>A ball touched a live wire.</summary>
    LiveWire = 3,

    /// <summary>A ball fell into a deadly area (a pool).</summary>
    DeadlyArea = 4,
}
