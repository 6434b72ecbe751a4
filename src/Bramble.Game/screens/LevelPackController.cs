using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// A pack card of the pack list: a press on an open one shows the level list at that pack's page; a press on a
/// locked one says how many more solved levels open it.
/// </summary>
public sealed class LevelPackController : Behaviour
{
    /// <summary>
    /// Set by LevelScroller.BuildPack when it makes the card.
    /// </summary>
    public bool isLocked;

    /// <summary>The pack's first level (set as the card is built).</summary>
    public int firstLevel = 1;

    public void HandleLevelPackButton()
    {
        var sound = SoundManager.Instance;
        if (isLocked)
        {
            sound?.PlaySound(sound.tick, true, 1f);
            var scroller = Runtime.FindFirst<LevelScroller>();
            if (scroller != null)
            {
                Toast.ShowMessage(scroller.LockedReason(firstLevel));
            }

            return;
        }

        LevelSelectionUIManager.Instance?.HandleLevelPackButton();
        sound?.PlaySound(sound.button, true, 1f);
        LevelScroller.levelSnapped = firstLevel;
        Runtime.FindFirst<LevelScroller>()?.ScrollToSelectedPack();
    }
}
