/*
 * Turns a press on an open pack card into a jump of the level list, handing the pack's first level
 * to LevelScroller through the static levelSnapped.
 */
using System.Globalization;
using Bramble.Engine;
using Corvid;

/// <summary>A pack card of the pack list: a press on an open one shows the level list at that pack's page.</summary>
public sealed class LevelPackController : Behaviour
{
    /// <summary>
    /// Set by LevelScroller.BuildPack when it makes the card.
    /// </summary>
    public bool isLocked;

    public void HandleLevelPackButton()
    {
        if (isLocked)
        {
            return;
        }

        LevelSelectionUIManager.Instance?.HandleLevelPackButton();
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.button, true, 1f);
        var label = SceneObject.GetComponentInChildren<UiText>(includeInactive: true)?.Text ?? string.Empty;
        var slash = label.IndexOf('/', StringComparison.Ordinal);
        // BuildPack writes the label as first/last, so "7/12" gives 7, which ScrollToSelectedPack
        // turns into page index 7 / 6 = 1.
        var first = slash < 0 ? label : label[..slash];
        if (int.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            LevelScroller.levelSnapped = level;
        }
        else
        {
            Log.Warning($"Pack card {Name}: '{label}' does not start with a level number; the level list stays where it is");
        }

        // Must follow the assignment above, since it reads levelSnapped to place the list.
        Runtime.FindFirst<LevelScroller>()?.ScrollToSelectedPack();
    }
}
