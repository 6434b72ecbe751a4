namespace Bramble.Engine;

/// <summary>What the particles of a <see cref="ParticleBurst"/> look like.</summary>
public enum ParticleShape
{
    /// <summary>Small discs.</summary>
    Circles,

    /// <summary>Little hearts.</summary>
    Hearts,

    /// <summary>Hearts, every other one a four-pointed spark in a lighter colour.</summary>
    HeartsAndSparks,
}
