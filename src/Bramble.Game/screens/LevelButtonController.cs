using System.Globalization;
using Bramble.Engine;
using Corvid;
using Tessel.Utils;

/// <summary>
/// A level button of the level list: a press on an open one starts its level in the game scene; a press on a locked
/// one says how many more solved levels open it.
/// </summary>
public sealed class LevelButtonController : Behaviour
{
    public bool isLocked;

    public void HandleOnClick()
    {
        var label = SceneObject.GetComponentInChildren<UiText>(includeInactive: true);
        var numbered = int.TryParse(label?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level);
        if (isLocked)
        {
            var scroller = Runtime.FindFirst<LevelScroller>();
            if (numbered && scroller != null)
            {
                var tick = SoundManager.Instance;
                tick?.PlaySound(tick.tick, true, 1f);
                Toast.ShowMessage(scroller.LockedReason(level));
            }

            return;
        }

        if (!numbered)
        {
            Log.Warning($"Level button {Name}: '{label?.Text}' is not a level number; nothing started");
            return;
        }

        GameManager.levelLoaded = level;
        GameManager.playerLevel = null;
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.button, true, 1f);
        LevelScroller.levelSnapped = LevelScroller.PackStart(level);
        Runtime.LoadScene(GameScenes.GameScene);
    }
}
