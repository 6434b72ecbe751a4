/// <summary>
/// Stars for a won level, from the ink the player used against the level's reference ink (what its recorded solution
/// used): three at most <see cref="ThreeStarShare"/> × the reference, two at most <see cref="TwoStarShare"/> ×, one
/// otherwise. Ink is the total length of the finished strokes still in the level when it was won.
/// </summary>
public static class StarRating
{
    public const int MaxStars = 3;

    /// <summary>Ink up to this many times the reference earns three stars.</summary>
    public const double ThreeStarShare = 1.25;

    /// <summary>Ink up to this many times the reference earns two stars.</summary>
    public const double TwoStarShare = 2;

    /// <summary>
    /// One to three stars for <paramref name="ink"/> against <paramref name="reference"/>; 0 when the reference is
    /// not a positive length (the level cannot be rated) or the ink is not a length.
    /// </summary>
    public static int For(double ink, double reference)
    {
        if (!double.IsFinite(reference) || reference <= 0 || !double.IsFinite(ink) || ink < 0)
        {
            return 0;
        }

        if (ink <= reference * ThreeStarShare)
        {
            return 3;
        }

        return ink <= reference * TwoStarShare ? 2 : 1;
    }
}
