using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Bramble.Engine;

/// <summary>
/// The picture of a level on a level button or a pack card: the player's own result picture once the level is
/// solved, the shipped preview otherwise. It is loaded the first time the list shows the item, scaled to the height
/// of its masked frame and centred there, so the middle of the landscape picture (where the portrait level is) fills
/// the frame. A picture that is missing or does not decode leaves a plain card in the frame, with one warning.
/// </summary>
public sealed class LevelPicture : Behaviour
{
    /// <summary>Colour of the plain card shown when a level has no usable picture.</summary>
    public static readonly Color PlaceholderColor = Color.FromHex("#E3D8C3");

    private static readonly ConditionalWeakTable<Runtime, Dictionary<int, Sprite?>> Previews = new();
    private static readonly ConditionalWeakTable<Runtime, HashSet<string>> Warned = new();

    public int levelNumber;
    public bool solved;

    /// <summary>Tint of the picture: white when open, the locked colour when locked.</summary>
    public Color tint = Color.White;

    /// <summary>True once a load was tried (whatever it found).</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True when the frame shows the plain card instead of a picture.</summary>
    public bool IsPlaceholder { get; private set; }

    /// <summary>Sets the tint, now and for the picture still to come.</summary>
    public void SetTint(Color color)
    {
        tint = color;
        ApplyColour();
    }

    /// <summary>Loads and places the picture unless that was done already.</summary>
    public void EnsureLoaded()
    {
        if (IsLoaded)
        {
            return;
        }

        IsLoaded = true;
        var image = GetComponent<UiImage>();
        if (image == null)
        {
            return;
        }

        var sprite = solved ? LoadResultPicture() : LoadPreview();
        IsPlaceholder = sprite == null;
        var rect = GetComponent<UiRect>();
        if (sprite == null || rect == null)
        {
            image.Sprite = null;
            ApplyColour();
            return;
        }

        // Native size, then one uniform scale that brings the picture to the frame's height.
        var height = rect.Height;
        image.Sprite = sprite;
        image.SetNativeSize();
        var scale = sprite.Rect.Height <= 0 ? 1f : height / sprite.Rect.Height;
        Transform.LocalScale = new Vector3(scale, scale, 1);
        ApplyColour();
    }

    private void ApplyColour()
    {
        var image = GetComponent<UiImage>();
        if (image != null)
        {
            image.Color = IsPlaceholder ? PlaceholderColor * tint : tint;
        }
    }

    private Sprite? LoadResultPicture()
    {
        var name = levelNumber.ToString(CultureInfo.InvariantCulture) + ".png";
        var bytes = Runtime.App.ReadAllBytes(Path.Combine(Runtime.App.PersistentDataPath, name), AppServices.MaxPictureBytes);
        var image = bytes == null ? null : ImageData.DecodePng(bytes);
        if (image == null)
        {
            // A solved level whose own picture is gone still has its preview.
            WarnOnce(name, $"Level {levelNumber}: the result picture {name} is missing or unreadable; the preview stands in");
            return LoadPreview();
        }

        return Sprite.FromTexture(new Texture(image) { Name = name }, Vector2.Zero);
    }

    private Sprite? LoadPreview()
    {
        var cache = Previews.GetValue(Runtime, _ => []);
        if (cache.TryGetValue(levelNumber, out var known))
        {
            return known;
        }

        var path = "Screenshots/" + levelNumber.ToString(CultureInfo.InvariantCulture);
        var bytes = Runtime.Resources.LoadBytes(path, ".png");
        var image = bytes == null ? null : ImageData.DecodePng(bytes);
        var sprite = image == null ? null : Sprite.FromTexture(new Texture(image) { Name = path }, Vector2.Zero);
        if (sprite == null)
        {
            WarnOnce(path, $"Level {levelNumber}: the preview {path}.png is missing or unreadable; a plain card with the number stands in");
        }

        cache[levelNumber] = sprite;
        return sprite;
    }

    private void WarnOnce(string key, string message)
    {
        if (Warned.GetValue(Runtime, _ => []).Add(key))
        {
            Log.Warning(message);
        }
    }
}
