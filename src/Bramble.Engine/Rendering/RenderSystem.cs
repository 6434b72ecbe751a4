namespace Bramble.Engine;

/// <summary>
/// Draws the world in the render stage of each frame: every camera with a target texture renders into it,
/// and the main camera renders into the game view. Visuals are drawn in ascending order, then in creation
/// order. Headless (no window, or off the window's thread) nothing is drawn and no GPU call is made.
/// </summary>
internal sealed class RenderSystem : IEngineSystem, IStillCheck, IDisposable
{
    private readonly List<Visual> _visuals = [];
    private readonly List<CameraView> _cameras = [];
    private readonly HashSet<Visual> _failed = new(ReferenceEqualityComparer.Instance);
    private bool _sorted = true;
    private RenderTarget? _viewportPicture;
    private readonly WorldPicture _kept = new();
    private readonly WorldPicture _keptViewport = new();
    private readonly Runtime _runtime;
    private CameraView? _prepared;

    private RenderSystem(Runtime runtime) => _runtime = runtime;

    public int Order => 100;

    /// <summary>The first active, enabled camera, or null.</summary>
    public CameraView? MainCamera => _cameras.FirstOrDefault(c => !c.IsDestroyed && c.IsActiveAndEnabled);

    /// <summary>The visuals in drawing order (active or not).</summary>
    public IReadOnlyList<Visual> Visuals
    {
        get
        {
            Sort();
            return _visuals;
        }
    }

    /// <summary>Releases the picture that a camera with a viewport draws into.</summary>
    public void Dispose()
    {
        _viewportPicture?.Release();
        _viewportPicture = null;
        _kept.Dispose();
        _keptViewport.Dispose();
    }

    /// <summary>The main camera's picture kept from frame to frame.</summary>
    internal WorldPicture Kept => _kept;

    /// <summary>Whether the main camera draws through the kept picture (off: the whole world every frame, to compare).</summary>
    internal static bool KeepsPicture { get; set; } = true;

    public void Shutdown() => Dispose();

    /// <summary>The render system of a runtime, added on first use.</summary>
    public static RenderSystem Of(Runtime runtime) => runtime.GetOrAddSystem(r => new RenderSystem(r));

    public void Render()
    {
        if (!GraphicsDevice.CanDraw)
        {
            return;
        }

        GraphicsDevice.ProcessReleases();
        var main = MainCamera;
        foreach (var camera in _cameras.ToArray())
        {
            if (camera.TargetTexture != null && !camera.IsDestroyed && camera.IsActiveAndEnabled)
            {
                DrawCamera(camera, camera.TargetTexture);
            }
        }

        var prepared = _prepared;
        _prepared = null;
        if (main != null && main == prepared && GraphicsDevice.CurrentTarget is { } view)
        {
            if (main.Viewport is { Width: > 0, Height: > 0 } viewport && _viewportPicture != null)
            {
                DrawViewport(viewport, view);
                main.Rendered(view);
                return;
            }

            // Recorded before the render stage: drawn now, or not at all in a still frame (the view holds it).
            using (var painter = Painter.Begin()!)
            {
                _kept.Draw(painter, view, _runtime.Presentation.Still);
            }

            // Clip recorders copy the world as the camera drew it, which the kept picture holds even when the view
            // was not drawn (and then still shows the last frame's UI over it).
            main.Rendered(_kept.Picture ?? view);
        }
        else if (main != null && DrawCamera(main, null, keep: true))
        {
            // Before the UI goes over it: clip recorders copy the world as the camera drew it.
            main.Rendered(GraphicsDevice.CurrentTarget);
        }
    }

    /// <summary>
    /// Records the main camera's frame and finds what changed against the kept picture; true when nothing did and
    /// no camera draws into a texture of its own. The frame is drawn (or, still, left as it is) by <see cref="Render"/>.
    /// </summary>
    public bool DrawsSameAsLastFrame()
    {
        _prepared = null;
        if (!GraphicsDevice.CanDraw)
        {
            return true;
        }

        var same = true;
        foreach (var camera in _cameras)
        {
            if (camera.TargetTexture != null && !camera.IsDestroyed && camera.IsActiveAndEnabled)
            {
                same = false;
            }
        }

        var main = MainCamera;
        if (main == null)
        {
            return same;
        }

        if (!KeepsPicture || GraphicsDevice.CurrentTarget is not { } view)
        {
            return false;
        }

        if (main.Viewport is { Width: > 0, Height: > 0 } viewport)
        {
            // A camera in part of the view keeps a picture of its own, of its own size.
            if (!EnsureViewportPicture(viewport))
            {
                return false;
            }

            GraphicsDevice.PushTarget(_viewportPicture!);
            using (var painter = Painter.Begin()!)
            {
                Paint(main, painter, viewport.Width, viewport.Height, _keptViewport.Begin(painter));
                _keptViewport.End(painter);
            }

            GraphicsDevice.PopTarget();
            _prepared = main;
            return _keptViewport.Prepare(_viewportPicture!) && same;
        }

        using (var painter = Painter.Begin()!)
        {
            Record(main, painter, view.Width, view.Height);
            _kept.End(painter);
        }

        _prepared = main;
        return _kept.Prepare(view) && same;
    }

    /// <summary>Renders one camera into a target (null: into whatever is being drawn into now).</summary>
    internal bool DrawCamera(CameraView camera, RenderTarget? target) => DrawCamera(camera, target, keep: false);

    /// <summary>
    /// Renders one camera; with <paramref name="keep"/>, into the game view through the picture kept from the last
    /// frame (only what changed is drawn again).
    /// </summary>
    private bool DrawCamera(CameraView camera, RenderTarget? target, bool keep)
    {
        if (!GraphicsDevice.CanDraw)
        {
            return false;
        }

        if (target == null && camera.Viewport is { Width: > 0, Height: > 0 } viewport)
        {
            // A camera that shows in part of the view draws its picture apart, then copies it into place.
            if (_viewportPicture == null || _viewportPicture.Width != viewport.Width || _viewportPicture.Height != viewport.Height)
            {
                _viewportPicture?.Release();
                _viewportPicture = new RenderTarget(viewport.Width, viewport.Height);
            }

            if (!DrawCamera(camera, _viewportPicture))
            {
                return false;
            }

            using var copy = Painter.Begin()!;
            copy.Image(_viewportPicture, viewport.X, viewport.Y, viewport.Width, viewport.Height, Color.White);
            return true;
        }

        if (target != null)
        {
            if (!target.EnsureCreated())
            {
                Log.Warning($"CameraView: cannot render into the {target.Width} x {target.Height} target (released?)");
                return false;
            }

            GraphicsDevice.PushTarget(target);
        }

        var (width, height) = GraphicsDevice.CurrentSize;
        var kept = keep && KeepsPicture && target == null ? GraphicsDevice.CurrentTarget : null;
        using (var painter = Painter.Begin()!)
        {
            if (kept != null)
            {
                try
                {
                    Record(camera, painter, width, height);
                }
                finally
                {
                    _kept.Present(painter, kept);
                }
            }
            else
            {
                Paint(camera, painter, width, height, null);
            }
        }

        if (target != null)
        {
            target.HasContent = true;
            GraphicsDevice.PopTarget();
        }

        return true;
    }

    /// <summary>The prepared frame of a camera in part of the view: its kept picture brought up to date and copied into place (not at all when still).</summary>
    private void DrawViewport(PixelRect viewport, RenderTarget view)
    {
        var still = _runtime.Presentation.Still;
        var picture = _viewportPicture!;
        using var painter = Painter.Begin()!;
        painter.Flush();
        GraphicsDevice.PushTarget(picture);
        _keptViewport.Draw(painter, picture, still);
        painter.Flush();
        GraphicsDevice.PopTarget();
        picture.HasContent = true;
        if (!still)
        {
            painter.Image(picture, viewport.X, viewport.Y, viewport.Width, viewport.Height, Color.White);
        }
    }

    private bool EnsureViewportPicture(PixelRect viewport)
    {
        if (_viewportPicture == null || _viewportPicture.Width != viewport.Width || _viewportPicture.Height != viewport.Height)
        {
            _viewportPicture?.Release();
            _viewportPicture = new RenderTarget(viewport.Width, viewport.Height);
        }

        return _viewportPicture.EnsureCreated();
    }

    /// <summary>Records a camera's frame into the kept picture's recording, one unit per visual (nothing is sent yet).</summary>
    private void Record(CameraView camera, Painter painter, int width, int height) => Paint(camera, painter, width, height, _kept.Begin(painter));

    /// <summary>Paints the background and every visual; with a recording, each ends a unit of it.</summary>
    private void Paint(CameraView camera, Painter painter, int width, int height, PaintRecording? recording)
    {
        var view = camera.ProjectionFor(width, height);
        painter.Clear(camera.Background);
        if (camera.BackgroundBottom is { } bottom)
        {
            painter.VerticalGradient(0, 0, width, height, camera.Background, bottom);
        }

        recording?.EndUnit();
        Sort();
        foreach (var visual in _visuals)
        {
            if (!visual.IsDestroyed && visual.IsActiveAndEnabled)
            {
                DrawOne(visual, painter, view);
                recording?.EndUnit();
            }
        }
    }

    internal void Add(Visual visual)
    {
        _visuals.Add(visual);
        _sorted = false;
    }

    internal void Remove(Visual visual)
    {
        _visuals.Remove(visual);
        _failed.Remove(visual);
    }

    internal void MarkUnsorted() => _sorted = false;

    internal void AddCamera(CameraView camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void RemoveCamera(CameraView camera) => _cameras.Remove(camera);

    private void DrawOne(Visual visual, Painter painter, ViewProjection view)
    {
        try
        {
            visual.Draw(painter, view);
        }
        catch (Exception e)
        {
            // One line per visual, not one per frame.
            if (_failed.Add(visual))
            {
                Log.Error($"{visual.GetType().Name} on {visual.Name} cannot be drawn: {e.Message}");
            }
        }
    }

    private void Sort()
    {
        if (_sorted)
        {
            return;
        }

        _visuals.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Serial.CompareTo(b.Serial));
        _sorted = true;
    }
}
