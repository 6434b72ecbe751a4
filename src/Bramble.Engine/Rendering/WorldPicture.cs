using Raylib_cs;

namespace Bramble.Engine;

/// <summary>
/// The main camera's picture of the world, kept from one frame to the next in a render target of the view's size, so
/// that a frame redraws only where something changed and copies the picture into the view (one framebuffer blit).
/// Each frame the painter records what it would draw, one unit per visual in drawing order, the background first.
/// Units are compared with the last frame's, one by one: where a unit differs (or came or went) both its old and its
/// new bounds are redrawn, clipped to them, by every unit that reaches there; a pixel outside them is covered by the
/// same units as before and so keeps its colour. Everything is redrawn when the background changes, any texture's
/// pixels change, a unit shows a render target, the view changes size, or most of the view changed.
/// </summary>
internal sealed class WorldPicture : IDisposable
{
    private const int MostRegions = 8;
    private const float WholeShare = 0.6f;

    private readonly List<PixelBox> _regions = [];
    private PaintRecording _current = new();
    private PaintRecording _previous = new();
    private RenderTarget? _picture;
    private bool _kept;
    private int _uploads;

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
        painter.Record(null);
        var recording = _current;
        (_current, _previous) = (_previous, _current);
        var previous = _current;
        if (!EnsurePicture(view))
        {
            // No picture to keep: everything straight into the view.
            _kept = false;
            RedrawnShare = 1f;
            painter.Replay(recording.Vertices);
            return;
        }

        var whole = !_kept || _uploads != Texture.Uploads || !FindChanges(recording, previous, view);
        painter.Flush();
        GraphicsDevice.PushTarget(_picture!);
        if (whole)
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
    /// </summary>
    private bool FindChanges(PaintRecording recording, PaintRecording previous, RenderTarget view)
    {
        _regions.Clear();
        if (recording.UnitCount == 0 || !recording.SameUnit(0, previous, 0))
        {
            return false;
        }

        var count = Math.Max(recording.UnitCount, previous.UnitCount);
        for (var i = 1; i < count; i++)
        {
            if (recording.SameUnit(i, previous, i))
            {
                continue;
            }

            if ((i < recording.UnitCount && recording.IsVolatile(i)) || (i < previous.UnitCount && previous.IsVolatile(i)))
            {
                return false;
            }

            var bounds = i < recording.UnitCount ? recording.Bounds(i) : PaintBounds.Empty;
            if (i < previous.UnitCount)
            {
                bounds = bounds.Union(previous.Bounds(i));
            }

            if (!bounds.IsEmpty)
            {
                Add(PixelBox.Around(bounds, view.Width, view.Height));
            }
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

    /// <summary>Adds a box, joining it with the boxes it overlaps; past a few boxes the last one grows.</summary>
    private void Add(PixelBox box)
    {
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
