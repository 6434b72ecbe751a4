using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// The main camera's picture of the world, kept from one frame to the next in a render target of the view's size, so
/// that a frame redraws only where something changed and copies the picture into the view (one framebuffer blit).
/// Each frame the painter records what it would draw, one unit per visual in drawing order, the background first.
/// Units are matched with the last frame's equal ones: where a unit changed, came or went, its old and new bounds
/// are redrawn, clipped to them, by every unit that reaches there; a pixel outside them is covered by the same units
/// as before and so keeps its colour. A unit that shows a render target never counts as equal. Everything
/// is redrawn when the background changes, any texture's pixels change, the view changes size, or most of it changed.
/// </summary>
internal sealed class WorldPicture : IDisposable
{
    private const int MostRegions = 8;
    private const float WholeShare = 0.6f;
    private const int LookAhead = 8;

    private readonly List<PixelBox> _regions = [];
    private PaintRecording _current = new();
    private PaintRecording _previous = new();
    private RenderTarget? _picture;
    private bool _kept;
    private int _uploads;
    private bool _pictureReady;
    private bool _whole;

    /// <summary>The kept picture of the world as last drawn (null before the first frame or without the blit).</summary>
    internal RenderTarget? Picture => _kept ? _picture : null;

    /// <summary>Share of the view's pixels drawn afresh in the last frame (1 when everything was redrawn).</summary>
    public float RedrawnShare { get; private set; } = 1f;

    /// <summary>Starts a frame: what the painter draws until <see cref="Present"/> is recorded (units ended by the caller).</summary>
    public PaintRecording Begin(Painter painter)
    {
        _current.Reset();
        painter.Record(_current);
        return _current;
    }

    /// <summary>Ends the recording and draws the frame into <paramref name="view"/>, the drawing target now.</summary>
    public void Present(Painter painter, RenderTarget view)
    {
        End(painter);
        Prepare(view);
        Draw(painter, view, still: false);
    }

    /// <summary>Ends the recording begun by <see cref="Begin"/> (nothing is sent yet).</summary>
    public void End(Painter painter)
    {
        painter.Record(null);
        (_current, _previous) = (_previous, _current);
    }

    /// <summary>
    /// Finds what the frame recorded since <see cref="Begin"/> changed against the last one (after <see cref="End"/>);
    /// true when nothing did, so that the kept picture is the frame's world as it stands.
    /// </summary>
    public bool Prepare(RenderTarget view)
    {
        _pictureReady = EnsurePicture(view);
        if (!_pictureReady)
        {
            return false;
        }

        _whole = !_kept || _uploads != Texture.Uploads || !FindChanges(_previous, _current, view);
        if (_whole)
        {
            return false;
        }

        foreach (var region in _regions)
        {
            if (region.Area > 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Draws the prepared frame into the kept picture and copies it into <paramref name="view"/>, the drawing target
    /// now; with <paramref name="still"/> (nothing changed, and the view still holds the last frame) nothing at all.
    /// </summary>
    public void Draw(Painter painter, RenderTarget view, bool still)
    {
        var recording = _previous;
        if (!_pictureReady)
        {
            // No picture to keep: everything straight into the view.
            _kept = false;
            RedrawnShare = 1f;
            painter.Replay(recording.Vertices);
            return;
        }

        if (still)
        {
            RedrawnShare = 0f;
            return;
        }

        painter.Flush();
        GraphicsDevice.PushTarget(_picture!);
        if (_whole)
        {
            painter.Replay(recording.Vertices);
            RedrawnShare = 1f;
        }
        else
        {
            Redraw(painter, recording, view);
        }

        painter.Flush();
        GraphicsDevice.PopTarget();
        _picture!.HasContent = true;
        _kept = true;
        _uploads = Texture.Uploads;
        GlBlit.Copy(_picture.Native.Id, (0, 0, view.Width, view.Height), view.Native.Id, (0, 0, view.Width, view.Height));
    }

    /// <summary>Forgets the picture (the next frame draws everything and keeps it again).</summary>
    public void Dispose()
    {
        _picture?.Release();
        _picture = null;
        _kept = false;
        _previous.Reset();
    }

    private bool EnsurePicture(RenderTarget view)
    {
        // Without the framebuffer blit the picture cannot be brought over cheaply.
        if (!GlBlit.IsAvailable)
        {
            return false;
        }

        if (_picture != null && _picture.Width == view.Width && _picture.Height == view.Height && _picture.IsCreated)
        {
            return true;
        }

        _picture?.Release();
        _picture = new RenderTarget(view.Width, view.Height);
        _kept = false;
        return _picture.EnsureCreated();
    }

    /// <summary>
    /// Collects the boxes of pixels to redraw into <see cref="_regions"/>; false when everything must be redrawn.
    /// This frame's units are matched in order with the last frame's equal ones (a visual that came or went shifts
    /// the rest; a few units ahead are looked at to find where they line up again); the bounds of every unit left
    /// unmatched, on either side, are redrawn. Pixels outside them are covered by matched units only, in the same order.
    /// </summary>
    private bool FindChanges(PaintRecording recording, PaintRecording previous, RenderTarget view)
    {
        _regions.Clear();
        if (recording.UnitCount == 0 || !recording.SameUnit(0, previous, 0))
        {
            return false;
        }

        int i = 1, j = 1;
        while (i < recording.UnitCount && j < previous.UnitCount)
        {
            if (recording.SameUnit(i, previous, j))
            {
                i++;
                j++;
                continue;
            }

            var skipped = false;
            for (var d = 1; d <= LookAhead && !skipped; d++)
            {
                if (i + d < recording.UnitCount && recording.SameUnit(i + d, previous, j))
                {
                    // Units that came: drawn where they are now.
                    for (; d > 0; d--)
                    {
                        Add(recording.Bounds(i++), view);
                    }

                    skipped = true;
                }
                else if (j + d < previous.UnitCount && recording.SameUnit(i, previous, j + d))
                {
                    // Units that went: what they covered is drawn again.
                    for (; d > 0; d--)
                    {
                        Add(previous.Bounds(j++), view);
                    }

                    skipped = true;
                }
            }

            if (!skipped)
            {
                // Changed in place.
                Add(recording.Bounds(i++), view);
                Add(previous.Bounds(j++), view);
            }
        }

        for (; i < recording.UnitCount; i++)
        {
            Add(recording.Bounds(i), view);
        }

        for (; j < previous.UnitCount; j++)
        {
            Add(previous.Bounds(j), view);
        }

        long area = 0;
        foreach (var region in _regions)
        {
            area += region.Area;
        }

        return area <= WholeShare * view.Width * view.Height;
    }

    /// <summary>Redraws each box of <see cref="_regions"/>, clipped to it, with every unit that reaches into it.</summary>
    private void Redraw(Painter painter, PaintRecording recording, RenderTarget view)
    {
        long area = 0;
        foreach (var region in _regions)
        {
            if (region.Area == 0)
            {
                continue;
            }

            area += region.Area;

            // GL counts rows from the bottom.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(region.X, view.Height - (region.Y + region.Height), region.Width, region.Height);
            var box = new PaintBounds(region.X, region.Y, region.X + region.Width, region.Y + region.Height);
            for (var i = 0; i < recording.UnitCount; i++)
            {
                if (recording.Bounds(i).Overlaps(box))
                {
                    painter.Replay(recording.UnitVertices(i));
                }
            }

            painter.Flush();
            Rlgl.DisableScissorTest();
        }

        RedrawnShare = (float)area / ((float)view.Width * view.Height);
    }

    /// <summary>Adds the pixels of some bounds, joining them with the boxes they overlap; past a few boxes the last one grows.</summary>
    private void Add(PaintBounds bounds, RenderTarget view)
    {
        if (bounds.IsEmpty)
        {
            return;
        }

        var box = PixelBox.Around(bounds, view.Width, view.Height);
        for (var i = 0; i < _regions.Count; i++)
        {
            if (_regions[i].Overlaps(box))
            {
                box = box.Union(_regions[i]);
                _regions.RemoveAt(i);
                i = -1;
            }
        }

        if (_regions.Count < MostRegions)
        {
            _regions.Add(box);
        }
        else
        {
            _regions[^1] = _regions[^1].Union(box);
        }
    }
}
