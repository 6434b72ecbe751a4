using System.Collections;
using System.Globalization;
using Bramble.Engine;

/// <summary>
/// The end panel of the gameplay screen: its title, the way on (next level on a win, retry on a loss, home; after
/// the last level a word that every level is solved), the line under the title (why a loss happened, or the coins a
/// win paid, counted up), the row of round buttons centred, and the picture of the attempt, pixel for pixel. It
/// works on the fields of its <see cref="GameplayUIManager"/>, which the scene sets, and opens once per attempt.
/// </summary>
public sealed class GameEndPanel(GameplayUIManager screen)
{
    /// <summary>True once the panel was opened for this attempt.</summary>
    public bool Shown { get; private set; }

    /// <summary>Opens the panel for a won or lost attempt, over whatever panel was open (those close at once).</summary>
    public void Show(bool won, bool sharing)
    {
        if (Shown)
        {
            return;
        }

        Shown = true;
        var player = !screen.gameManager.IsEmpty() && screen.gameManager.IsPlayerLevel;
        var last = won && !player && screen.IsLastLevel;
        if (!screen.endTitle.IsEmpty())
        {
            screen.endTitle.Text = won ? GameplayUIManager.WinTitle : GameplayUIManager.LossTitle;
        }

        foreach (var panel in new[] { screen.hintAlert, screen.heartShortageAlert, screen.storeUI })
        {
            screen.Panels.CloseNow(panel);
        }

        screen.OpenPanel(screen.gameEndUI);
        screen.btnNext?.SetActive(won && !last && !player);
        screen.btnShareLevel?.SetActive(won && player);
        screen.btnWatchSolution?.SetActive(player);
        screen.btnRetry?.SetActive(!won);
        screen.btnHome?.SetActive(true);
        screen.allSolvedText?.SceneObject.SetActive(last);
        screen.btnRestart?.SetActive(false);
        screen.btnHint?.SetActive(false);
        screen.btnShare?.SetActive(sharing);
        CentreRow();
        ShowStars(won);
        ShowAttemptNote(won);
        ShowPicture();
    }

    /// <summary>Shows the picture of the attempt that just ended, each of its pixels a whole square of the view.</summary>
    public void ShowPicture()
    {
        var game = screen.gameManager;
        var image = screen.screenshotImg;
        if (game.IsEmpty() || image.IsEmpty())
        {
            return;
        }

        var app = screen.Runtime.App;
        var path = AttemptOutcome.PicturePath(game);
        if (!app.FileExists(path))
        {
            return;
        }

        // A picture that is too large or damaged gives way to a quiet card of the picture's size; a picture larger
        // than its frame in view pixels is decoded at the frame's size.
        var rect = image.GetComponent<UiRect>();
        var room = image.SceneObject.Parent?.GetComponent<UiRect>()?.Size ?? rect?.Size ?? new System.Numerics.Vector2(146, 260);
        var scale = image.SceneObject.GetComponentInParent<UiCanvas>()?.Scale ?? 1f;
        var bytes = app.ReadAllBytes(path, AppServices.MaxPictureBytes);
        var picture = (bytes == null ? null : ImageData.DecodePng(bytes, ShownPixels(room.X, scale), ShownPixels(room.Y, scale))) ?? ImageData.Placeholder(146, 260);

        // The picture is small (146 x 260): it shows each of its pixels as a whole square of the view, unsmoothed,
        // at the largest whole multiple that fits its frame (at least its native size), so it stays sharp.
        image.Sprite = Sprite.FromTexture(new Texture(picture, TextureSampling.Point), new System.Numerics.Vector2(0, 0));
        rect?.SetSize(PixelExactSize.Fit(new System.Numerics.Vector2(picture.Width, picture.Height), room, scale));

        static int ShownPixels(float size, float scale) =>
            (int)Math.Clamp(Math.Ceiling(size * (float.IsFinite(scale) && scale > 0 ? scale : 1f)), 1, ImageData.MaxSide);
    }

    /// <summary>Counts the coins a win paid up on the panel, "+1" to "+N", with a bump on each.</summary>
    public IEnumerator CRCountCoinsWon(int coins)
    {
        var label = screen.coinsWonText;
        var bump = label?.SceneObject.GetComponent<UiAnimator>();
        for (var shown = 1; shown <= coins; shown++)
        {
            yield return Wait.Seconds(GameplayUIManager.CoinsWonStep);
            if (label.IsEmpty())
            {
                yield break;
            }

            label.Text = "+" + shown.ToString(CultureInfo.InvariantCulture);
            bump?.Play("HeartIncrease");
        }
    }

    /// <summary>
    /// Fills the star slots of the end panel with the stars the win earned, one every
    /// <see cref="GameplayUIManager.StarStep"/>, each with a pop and the star sound.
    /// </summary>
    public IEnumerator CRCountStars(int stars)
    {
        var slots = screen.endStars;
        for (var shown = 0; shown < Math.Min(stars, slots.Length); shown++)
        {
            yield return Wait.Seconds(GameplayUIManager.StarStep);
            var slot = slots[shown];
            if (slot.IsEmpty())
            {
                yield break;
            }

            slot.Sprite = MenuWidgets.SpriteOf(screen.Runtime, GameArt.Star);
            slot.SceneObject.GetComponent<UiAnimator>()?.Play(CountedRewards.BumpState);
            var sound = Corvid.SoundManager.Instance;
            sound?.PlaySound(sound.star, false, 1f);
        }
    }

    // The row of stars shows on a win that earned some (a level without a reference ink earns none), all slots empty
    // at first; they fill as the panel counts them.
    private void ShowStars(bool won)
    {
        var stars = won && !screen.gameManager.IsEmpty() ? screen.gameManager.starsWon : 0;
        var slots = screen.endStars;
        if (slots.Length == 0 || slots[0].IsEmpty())
        {
            return;
        }

        slots[0].SceneObject.Parent?.SetActive(stars > 0);
        screen.starsCaption?.SceneObject.SetActive(stars is > 0 and < StarRating.MaxStars);
        foreach (var slot in slots.Where(s => !s.IsEmpty()))
        {
            slot.Sprite = MenuWidgets.SpriteOf(screen.Runtime, GameArt.StarEmpty);
        }

        if (stars > 0)
        {
            screen.StartSequence(CRCountStars(stars));
        }
    }

    /// <summary>The line under the title: why a loss happened, or the coins a win paid, counting up.</summary>
    /// <summary>The end panel's line on the attempt: which one it was at this level.</summary>
    public static string AttemptLine(bool won) => won ? "第 {0} 次尝试过关" : "第 {0} 次尝试";

    private void ShowAttemptNote(bool won)
    {
        var attempt = screen.gameManager.IsEmpty() ? 0 : screen.gameManager.attemptNumber;
        if (!screen.attemptText.IsEmpty())
        {
            // On the last level's win the panel's line says that every level is solved instead.
            var shown = attempt > 0 && (screen.allSolvedText.IsEmpty() || !screen.allSolvedText.SceneObject.ActiveSelf);
            screen.attemptText.SetText(shown ? AttemptLine(won) : string.Empty, attempt);
            screen.attemptText.SceneObject.SetActive(shown);
        }

        var reason = won || screen.gameManager.IsEmpty() ? string.Empty : LossReasons.Describe(screen.gameManager.lossReason);
        if (!screen.lossReasonText.IsEmpty())
        {
            screen.lossReasonText.Text = reason;
            screen.lossReasonText.SceneObject.SetActive(reason.Length > 0);
        }

        var coinsWon = screen.coinsWonText;
        if (!coinsWon.IsEmpty())
        {
            var paid = won && (screen.gameManager.IsEmpty() || !screen.gameManager.IsPlayerLevel);
            coinsWon.SceneObject.Parent?.SetActive(paid);
            coinsWon.Text = "+0";
            if (paid)
            {
                screen.StartSequence(CRCountCoinsWon(AttemptOutcome.WinReward));
            }
        }
    }

    // The round buttons shown (home, store, share) stand 200 units apart about the row's middle.
    private void CentreRow()
    {
        if (screen.endRow.IsEmpty())
        {
            return;
        }

        var shown = screen.endRow.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<UiRect>()).OfType<UiRect>().ToArray();
        for (var i = 0; i < shown.Length; i++)
        {
            shown[i].AnchoredPosition = new System.Numerics.Vector2((i - ((shown.Length - 1) / 2f)) * 200f, 0);
        }
    }
}
