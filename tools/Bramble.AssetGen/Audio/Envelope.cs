namespace Bramble.AssetGen.Audio;

/// <summary>
/// Loudness over a note's life: a raised-cosine attack, an exponential decay (time constant DecayTau, infinite
/// for a held note) while the note is held, then a raised-cosine release to silence.
/// </summary>
public readonly record struct Envelope(double Attack, double Hold, double Release, double DecayTau = double.PositiveInfinity)
{
    public double Length => Attack + Hold + Release;

    public double At(double t)
    {
        if (t < 0 || t >= Length)
        {
            return 0;
        }

        double level;
        if (t < Attack)
        {
            level = 0.5 - (0.5 * Math.Cos(Math.PI * t / Attack));
        }
        else
        {
            level = double.IsPositiveInfinity(DecayTau) ? 1 : Math.Exp(-(t - Attack) / DecayTau);
        }

        var releaseStart = Attack + Hold;
        if (t > releaseStart && Release > 0)
        {
            level *= 0.5 + (0.5 * Math.Cos(Math.PI * (t - releaseStart) / Release));
        }

        return level;
    }
}
