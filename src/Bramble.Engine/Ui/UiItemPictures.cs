namespace Bramble.Engine;

/// <summary>
/// The pictures of the scroll view items a UI draws, one per item, kept while the item is drawn; a picture out of sight
/// for <see cref="HiddenFrames"/> frames lets go of its render target, so that paging through a long list keeps only
/// the pictures around the page shown. Window thread only.
/// </summary>
internal sealed class UiItemPictures : IDisposable
{
    /// <summary>Frames a picture may stay out of sight before its render target goes (two seconds at 60 frames a second).</summary>
    public const int HiddenFrames = 120;

    private readonly Dictionary<SceneObject, UiItemPicture> _pictures = [];
    private readonly List<SceneObject> _unused = [];

    /// <summary>The pictures kept now.</summary>
    public int Count => _pictures.Count;

    /// <summary>Times the pictures kept now were drawn.</summary>
    public int Redraws => _pictures.Values.Sum(p => p.Redraws);

    /// <summary>The pictures holding a render target now.</summary>
    public int Targets => _pictures.Values.Count(p => p.HoldsTarget);

    /// <summary>The picture of <paramref name="item"/> (a new one the first time), marked as used in recording <paramref name="serial"/>.</summary>
    public UiItemPicture For(SceneObject item, long serial)
    {
        if (!_pictures.TryGetValue(item, out var picture))
        {
            picture = new UiItemPicture();
            _pictures.Add(item, picture);
        }

        picture.UsedIn = serial;
        return picture;
    }

    /// <summary>
    /// Lets go of the pictures of items not drawn in recording <paramref name="serial"/> (gone, hidden or no longer an
    /// item), and of the render targets of pictures out of sight for longer than <see cref="HiddenFrames"/>.
    /// </summary>
    public void DropUnused(long serial)
    {
        _unused.Clear();
        foreach (var (item, picture) in _pictures)
        {
            if (picture.UsedIn != serial)
            {
                _unused.Add(item);
            }
            else if (picture.HoldsTarget && serial - picture.ShownIn > HiddenFrames)
            {
                picture.ReleaseTarget();
            }
        }

        foreach (var item in _unused)
        {
            _pictures.Remove(item, out var picture);
            picture?.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values)
        {
            picture.Dispose();
        }

        _pictures.Clear();
    }
}
