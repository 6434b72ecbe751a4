using System.Globalization;
using Bramble.Engine;
using Corvid;

/// <summary>A level button of the level list: a press on an open one starts its level in the game scene.</summary>
public sealed class LevelButtonController : Behaviour
{
    public bool isLocked;

    public void HandleOnClick()
    {
        if (isLocked)
        {
            return;
        }

        var label = SceneObject.GetComponentInChildren<UiText>(includeInactive: true);
        if (label == null || !int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            Log.Warning($"Level button {Name}: '{label?.Text}' is not a level number; nothing started");
            return;
        }

        GameManager.levelLoaded = level;
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.button, true, 1f);
        LevelScroller.levelSnapped = (((level + LevelScroller.LEVELS_PER_PACK - 1) / LevelScroller.LEVELS_PER_PACK) - 1) * LevelScroller.LEVELS_PER_PACK + 1;
        Runtime.LoadScene(GameScenes.GameScene);
    }
}
