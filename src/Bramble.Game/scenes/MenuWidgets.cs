using System.Numerics;
using System.Runtime.CompilerServices;
using Bramble.Engine;

/// <summary>
/// Building blocks of the first scene's layout (canvas units at 1080 x 1920, positions from the parent's centre,
/// y up): icons, round icon buttons, balance pills and animated panel windows, in the flat look of the game.
/// Sprites are read once per run and shared.
/// </summary>
public static class MenuWidgets
{
    /// <summary>Fill of the dim layer behind an open panel.</summary>
    public static readonly Color Dim = new(0, 0, 0, 0.35f);

    /// <summary>Paper colour of the start panel and of the cells in the store.</summary>
    public static readonly Color Paper = Color.FromHex("#F6F1E7");

    public static readonly Color Cell = Color.FromHex("#F3EDE2");

    public static readonly Color Good = Color.FromHex("#7BC86C");

    public static readonly Color Muted = Color.FromHex("#7A7268");

    /// <summary>Fill of the small lock badges (their sign is white).</summary>
    public static readonly Color LockFill = Color.FromHex("#5B6573");

    /// <summary>Fill of the small link buttons (rate, community, exit).</summary>
    public static readonly Color Link = Color.FromHex("#C2B59F");

    private static readonly ConditionalWeakTable<Runtime, Dictionary<string, Sprite?>> Sprites = new();

    /// <summary>The shipped sprite at <paramref name="path"/>, read once per run.</summary>
    public static Sprite? SpriteOf(Runtime runtime, string path)
    {
        var cache = Sprites.GetValue(runtime, _ => []);
        if (!cache.TryGetValue(path, out var sprite))
        {
            sprite = Sprite.Load(runtime.Resources, path);
            cache[path] = sprite;
        }

        return sprite;
    }

    /// <summary>The shipped sprite at <paramref name="path"/> mirrored left to right, made once per run.</summary>
    public static Sprite? MirroredSpriteOf(Runtime runtime, string path)
    {
        var cache = Sprites.GetValue(runtime, _ => []);
        var key = path + "#mirrored";
        if (!cache.TryGetValue(key, out var mirrored))
        {
            var source = SpriteOf(runtime, path)?.Texture.Image;
            if (source != null)
            {
                var image = new ImageData(source.Width, source.Height);
                for (var y = 0; y < source.Height; y++)
                {
                    for (var x = 0; x < source.Width; x++)
                    {
                        image.SetPixel(source.Width - 1 - x, y, source.GetPixel(x, y));
                    }
                }

                mirrored = Sprite.FromImage(image);
            }

            cache[key] = mirrored;
        }

        return mirrored;
    }

    /// <summary>A picture that takes no pointer, kept in proportion.</summary>
    public static UiImage Icon(Runtime runtime, SceneObject parent, string name, string path, Vector2 size, Vector2 position)
    {
        var icon = UiBuilder.Rect(parent, name, size, position).SceneObject.AddComponent<UiImage>();
        icon.Sprite = SpriteOf(runtime, path);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>A round button with an icon in the middle.</summary>
    public static UiButton IconButton(Runtime runtime, SceneObject parent, string name, string iconPath, Vector2 position, float size, Color fill, Action onClick)
    {
        var button = UiBuilder.Button(parent, name, string.Empty, new Vector2(size), position, fill);
        button.GetComponent<UiImage>()!.CornerRadius = size / 2;
        Icon(runtime, button.SceneObject, "Icon", iconPath, new Vector2(size * 0.62f), Vector2.Zero);
        button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>A round icon button with a small caption below it.</summary>
    public static UiButton CaptionedButton(Runtime runtime, SceneObject parent, string name, string iconPath, string caption, Vector2 position, float size, Color fill, Action onClick)
    {
        var button = IconButton(runtime, parent, name, iconPath, position, size, fill, onClick);
        UiBuilder.Label(parent, name + "Caption", caption, UiStyle.SmallSize, new Vector2(size + 80, 56), position - new Vector2(0, (size / 2) + 40), color: UiStyle.Text);
        return button;
    }

    /// <summary>A balance pill: icon on the left, the count on the right (with the counters' bump).</summary>
    public static UiText Counter(Runtime runtime, SceneObject parent, string name, string iconPath, Vector2 position)
    {
        var pill = UiBuilder.Panel(parent, name, new Vector2(220, 96), position, UiStyle.Panel);
        pill.CornerRadius = 48;
        Icon(runtime, pill.SceneObject, "Icon", iconPath, new Vector2(76, 76), new Vector2(-62, 0));
        var text = UiBuilder.Label(pill.SceneObject, "Count", "0", UiStyle.BodySize, new Vector2(130, 80), new Vector2(40, 0));
        text.SceneObject.AddComponent<UiAnimator>().AddClip(AnimationClip.Bump(CountedRewards.BumpState));
        return text;
    }

    /// <summary>
    /// An animated panel: a full-screen dim layer (the panel object, returned) holding a white window with the
    /// opening and closing clips, a title and a close button in its top-right corner. Starts closed.
    /// </summary>
    public static SceneObject Window(Runtime runtime, SceneObject parent, string name, string title, Vector2 size, Vector2 position, AnimationClip show, AnimationClip hide, Action close, out SceneObject window)
    {
        var panel = UiBuilder.Fill(parent, name).SceneObject;
        var dim = panel.AddComponent<UiImage>();
        dim.Color = Dim;
        dim.CornerRadius = 0;
        var body = UiBuilder.Panel(panel, "Window", size, position);
        body.SceneObject.AddComponent<UiAnimator>().AddClip(show).AddClip(hide);
        window = body.SceneObject;
        UiBuilder.Label(window, "Title", title, UiStyle.TitleSize, new Vector2(size.X - 240, 110), new Vector2(0, (size.Y / 2) - 90));
        IconButton(runtime, window, "BtnClose", GameArt.IconClose, new Vector2((size.X / 2) - 70, (size.Y / 2) - 70), 100, UiStyle.Secondary, close);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A wide, flat row inside a window: a light rounded box.</summary>
    public static SceneObject Row(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        var row = UiBuilder.Panel(parent, name, size, position, Cell, shadow: false);
        row.RaycastTarget = false;
        return row.SceneObject;
    }
}
