using Bramble.Engine;
using Corvid;

/// <summary>
/// Two pictures that show the chosen character: the pink and the blue ball of the pair the heart holder carries,
/// followed as the choice changes (a character bought or chosen in the store shows here at once).
/// </summary>
public sealed class ChosenPairPicture : Behaviour
{
    public UiImage? pinkBall;
    public UiImage? blueBall;

    private Template[]? _shown;

    protected override void OnFirstFrame() => Refresh();

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var pair = CoinManager.Instance?.selectedPair;
        if (pair == null || pair.Length < 2 || ReferenceEquals(pair, _shown))
        {
            return;
        }

        _shown = pair;
        Show(blueBall, pair[0]);
        Show(pinkBall, pair[1]);
    }

    private static void Show(UiImage? picture, Template ball)
    {
        if (!picture.IsEmpty() && ball.Root.GetComponent<SpriteVisual>()?.Sprite is { } sprite)
        {
            picture.Sprite = sprite;
        }
    }
}
