using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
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

    /// <summary>Decoded pictures are kept at most this many times the height of their frame in view pixels (sharp on a larger window too).</summary>
    private const float HeightMargin = 1.5f;

    private static readonly ConditionalWeakTable<Runtime, Dictionary<int, Sprite?>> Previews = new();
    private static readonly ConditionalWeakTable<Runtime, Dictionary<(int Level, int Height), ResultEntry>> Results = new();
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

        var rect = GetComponent<UiRect>();
        var sprite = solved ? LoadResultPicture(ShownHeight(rect)) : LoadPreview();
        IsPlaceholder = sprite == null;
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

    /// <summary>
    /// The height the picture is kept at: its frame's height in view pixels with some margin, in steps of 32 pixels so
    /// that a slightly resized window keeps the pictures decoded before, and never below the height the game writes
    /// its result pictures at, so its own pictures are shown as they are.
    /// </summary>
    private int ShownHeight(UiRect? rect)
    {
        var scale = SceneObject.GetComponentInParent<UiCanvas>()?.Scale ?? 1f;
        var pixels = (rect?.Height ?? 0f) * (float.IsFinite(scale) && scale > 0 ? scale : 1f) * HeightMargin;
        var stepped = (int)Math.Ceiling(Math.Max(1f, pixels) / 32f) * 32;
        return Math.Clamp(stepped, 2 * LevelManager.ssHeight, ImageData.MaxSide);
    }

    /// <summary>
    /// The player's own picture of the level, decoded no larger than it is shown and kept for the run for each height
    /// it is shown at (a level button, a pack card): the same bytes are not decoded again (a new win writes new bytes).
    /// </summary>
    private Sprite? LoadResultPicture(int shownHeight)
    {
        var name = levelNumber.ToString(CultureInfo.InvariantCulture) + ".png";
        var bytes = Runtime.App.ReadAllBytes(Path.Combine(Runtime.App.PersistentDataPath, name), AppServices.MaxPictureBytes);
        var cache = Results.GetValue(Runtime, _ => []);
        var hash = bytes == null ? null : SHA256.HashData(bytes);
        if (hash != null && cache.TryGetValue((levelNumber, shownHeight), out var known) && known.Hash.AsSpan().SequenceEqual(hash))
        {
            return known.Sprite;
        }

        var image = bytes == null ? null : ImageData.DecodePng(bytes, ImageData.MaxSide, shownHeight);
        if (image == null)
        {
            // A solved level whose own picture is gone still has its preview.
            cache.Remove((levelNumber, shownHeight));
            WarnOnce(name, $"Level {levelNumber}: the result picture {name} is missing or unreadable; the preview stands in");
            return LoadPreview();
        }

        var sprite = Sprite.FromTexture(new Texture(image) { Name = name }, Vector2.Zero);
        cache[(levelNumber, shownHeight)] = new ResultEntry(hash!, sprite);
        return sprite;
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

    private sealed record ResultEntry(byte[] Hash, Sprite Sprite);
}
