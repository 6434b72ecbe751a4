using System.Runtime.CompilerServices;
using Bramble.Engine;

/// <summary>The ball pairs of the 14 characters (element 0 the blue ball, element 1 the pink one), built once per run.</summary>
public static class CharacterPairs
{
    private static readonly ConditionalWeakTable<Runtime, Template[][]> Built = new();

    /// <summary>The pair of character <paramref name="character"/> (1 … 14).</summary>
    public static Template[] Of(Runtime runtime, int character) => All(runtime)[character - 1];

    public static Template[][] All(Runtime runtime) => Built.GetValue(runtime, r =>
        Enumerable.Range(1, GameArt.CharacterCount).Select(c => BallTemplates.Pair(r, c)).ToArray());

    /// <summary>
    /// Gives the heart holder the stored character and line colour, so that the look the player chose holds before
    /// the store's tabs have started (and in a game scene started on its own).
    /// </summary>
    public static void ApplyStoredLook(Runtime runtime)
    {
        var holder = Corvid.CoinManager.Instance;
        if (holder == null)
        {
            return;
        }

        var owned = CharacterSelection.StoredOwnership();
        holder.selectedPair = Of(runtime, CharacterSelection.StoredChoice(owned));
        var colours = ColorSelection.StoredOwnership();
        holder.selectedColor = LineColours.All[ColorSelection.StoredChoice(colours)];
    }
}
