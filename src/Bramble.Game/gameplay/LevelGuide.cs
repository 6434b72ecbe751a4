using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Guides the player without ending anything: on a level whose tip is drawing itself, a finger draws the example
/// stroke again every few seconds until the first press (and on every attempt until that level is solved); on a level
/// that brings a new kind, its one-line tip shows the first time; a stuck attempt makes the restart button pulse with
/// a "再试一次？" bubble beside it.
/// </summary>
public sealed class LevelGuide : Behaviour
{
    /// <summary>The text of the bubble beside the restart button on a stuck attempt.</summary>
    public const string StuckText = "再试一次？";

    /// <summary>One showing of the example: press, draw, lift; then a pause until the next.</summary>
    public const float GuideCycleSeconds = 4f;

    private const float PressSeconds = 0.4f;
    private const float DrawSeconds = 1.5f;
    private const float LiftSeconds = 0.5f;
    private const float FadeSeconds = 0.3f;

    /// <summary>The level shows itself for a moment before the first example (and level pictures taken at once show no finger).</summary>
    public const float FirstGuideDelay = 0.6f;

    public GameManager? gameManager;
    public SceneObject? tipPanel;
    public UiText? tipText;
    public SceneObject? stuckBubble;
    public SceneObject? finger;
    public LineVisual? trail;
    public ShapeVisual? ripple;

    private readonly List<Vector3> _trailPoints = [];
    private List<Vector2> _guide = [];
    private float _guideTime = -FirstGuideDelay;
    private float _tipFade = -1f;
    private float _stuckTime;
    private bool _pulsing;

    /// <summary>The example stroke is being shown.</summary>
    public bool ShowingGuide { get; private set; }

    /// <summary>The tip line is on screen (fading out included).</summary>
    public bool ShowingTip => !tipPanel.IsEmpty() && tipPanel.ActiveSelf;

    public bool ShowingStuck => !stuckBubble.IsEmpty() && stuckBubble.ActiveSelf;

    protected override void OnFirstFrame()
    {
        gameManager ??= Runtime.FindFirst<GameManager>();
        tipPanel?.SetActive(false);
        stuckBubble?.SetActive(false);
        finger?.SetActive(false);
        trail?.SceneObject.SetActive(false);
        if (gameManager.IsEmpty() || gameManager.mode != Mode.GameplayMode || gameManager.IsPlayerLevel)
        {
            return;
        }

        var level = GameManager.levelLoaded;
        var tip = LevelTipList.LoadShipped().Find(level);
        if (tip == null)
        {
            return;
        }

        if (tip.kind == LevelTipList.DrawKind)
        {
            // Drawing is taught until the level that teaches it is solved.
            if (LevelManager.IsLevelSolved(level))
            {
                return;
            }

            if (tip.guide.Count >= 2)
            {
                _guide = tip.guide;
                ShowingGuide = true;
            }
        }
        else if (LevelTipList.IsSeen(tip.kind))
        {
            return;
        }

        LevelTipList.MarkSeen(tip.kind);
        if (!tipText.IsEmpty())
        {
            tipText.Text = tip.text;
        }

        tipPanel?.SetActive(true);
        SetTipAlpha(1f);
    }

    protected override void OnFrame()
    {
        var game = gameManager;
        if (game.IsEmpty())
        {
            return;
        }

        var dt = Runtime.Clock.DeltaTime;
        var started = !game.currentLine.IsEmpty() || game.listLine.Count > 0 || game.win || game.gameOver;
        if (started)
        {
            StopGuide();
            if (ShowingTip && _tipFade < 0f)
            {
                _tipFade = 0f;
            }
        }

        if (ShowingGuide)
        {
            _guideTime += dt;
            if (_guideTime >= 0f)
            {
                ShowGuideAt(_guideTime % GuideCycleSeconds);
            }
        }

        if (_tipFade >= 0f)
        {
            _tipFade += dt;
            SetTipAlpha(1f - (_tipFade / FadeSeconds));
            if (_tipFade >= FadeSeconds)
            {
                tipPanel?.SetActive(false);
                _tipFade = -1f;
            }
        }

        UpdateStuck(game.IsStuck, dt);
    }

    private void UpdateStuck(bool stuck, float dt)
    {
        var restart = GameplayUIManager.Instance?.btnRestart;
        if (!stuck)
        {
            _stuckTime = 0f;
            stuckBubble?.SetActive(false);
            if (_pulsing && !restart.IsEmpty())
            {
                restart.Transform.LocalScale = Vector3.One;
            }

            _pulsing = false;
            return;
        }

        if (_stuckTime == 0f && !stuckBubble.IsEmpty())
        {
            PlaceBubbleBeside(restart);
            stuckBubble.SetActive(true);
        }

        _stuckTime += dt;
        if (!stuckBubble.IsEmpty())
        {
            // The bubble pops in, then bobs gently.
            var pop = MathF.Min(1f, _stuckTime / 0.25f);
            var size = (0.6f + (0.4f * EaseOutBack(pop))) * (1f + (0.03f * MathF.Sin(_stuckTime * 4f)));
            stuckBubble.Transform.LocalScale = new Vector3(size, size, 1f);
        }

        if (!restart.IsEmpty())
        {
            _pulsing = true;
            var beat = 1f + (0.12f * MathF.Pow(MathF.Max(0f, MathF.Sin(_stuckTime * MathF.PI * 1.5f)), 2f));
            restart.Transform.LocalScale = new Vector3(beat, beat, 1f);
        }
    }

    private void PlaceBubbleBeside(SceneObject? restart)
    {
        var bubble = stuckBubble?.GetComponent<UiRect>();
        var canvas = GetComponent<UiCanvas>();
        if (restart.IsEmpty() || bubble == null || canvas == null || !restart.ActiveInHierarchy || restart.GetComponent<UiRect>() == null)
        {
            return;
        }

        // The button may sit in any panel of the screen: place the bubble by where the button shows, in this canvas's units.
        var box = restart.GetComponent<UiRect>()!.ScreenRect;
        var view = Runtime.Input.ViewSize;
        var scale = MathF.Max(canvas.Scale, 1e-3f);
        var at = new Vector2((box.Center.X - (view.X / 2f)) / scale, ((view.Y / 2f) - box.Center.Y) / scale);

        // Above the button, leaning towards the middle of the screen so it never leaves it.
        var side = at.X <= 0 ? 1f : -1f;
        bubble.AnchoredPosition = at + new Vector2(side * 150f, 190f);
        var tail = stuckBubble!.Children.FirstOrDefault(c => c.Name == "Tail")?.GetComponent<UiRect>();
        if (tail != null)
        {
            tail.AnchoredPosition = new Vector2(-side * 150f, -70f);
        }
    }

    private void ShowGuideAt(float t)
    {
        if (finger.IsEmpty() || trail.IsEmpty())
        {
            return;
        }

        var look = finger.GetComponent<ShapeVisual>();
        var drawEnd = PressSeconds + DrawSeconds;
        var liftEnd = drawEnd + LiftSeconds;
        if (t >= liftEnd)
        {
            finger.SetActive(false);
            trail.SceneObject.SetActive(false);
            return;
        }

        finger.SetActive(true);

        // The trail begins once the finger is down (a trail of one point would show as a dot under the fingertip).
        trail.SceneObject.SetActive(t >= PressSeconds);
        var along = Math.Clamp((t - PressSeconds) / DrawSeconds, 0f, 1f);
        along = along * along * (3f - (2f * along));
        var tip = SetTrail(along);
        float scale;
        float alpha;
        if (t < PressSeconds)
        {
            var k = t / PressSeconds;
            scale = 1.5f - (0.5f * k);
            alpha = k;
        }
        else if (t < drawEnd)
        {
            scale = 1f;
            alpha = 1f;
        }
        else
        {
            var k = (t - drawEnd) / LiftSeconds;
            scale = 1f + (0.4f * k);
            alpha = 1f - k;
        }

        finger.Transform.Position = new Vector3(tip, 0);
        finger.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (look != null)
        {
            look.Fill = look.Fill.WithAlpha(0.85f * alpha);
            look.OutlineColor = look.OutlineColor.WithAlpha(alpha);
        }

        if (!ripple.IsEmpty())
        {
            // The halo spreads and fades while the finger presses, and once more as it lifts.
            var press = t < PressSeconds + 0.3f ? Math.Clamp(t / (PressSeconds + 0.3f), 0f, 1f) : (t >= drawEnd ? (t - drawEnd) / LiftSeconds : 1f);
            var grow = 1f + (1.4f * press);
            ripple.SceneObject.Transform.LocalScale = new Vector3(grow, grow, 1f);
            ripple.Fill = ripple.Fill.WithAlpha(0.4f * (1f - press));
        }

        // The example is drawn in the player's own line colour (the controller takes it from their choice as it starts).
        var own = gameManager.IsEmpty() ? trail.StartColor : gameManager.lineColor;
        var trailColour = own.WithAlpha(0.75f * (t < drawEnd ? 1f : 1f - ((t - drawEnd) / LiftSeconds)));
        trail.StartColor = trailColour;
        trail.EndColor = trailColour;
    }

    /// <summary>Lays the trail along the first fraction of the example stroke; returns where it ends.</summary>
    private Vector2 SetTrail(float fraction)
    {
        var total = 0f;
        for (var i = 1; i < _guide.Count; i++)
        {
            total += Vector2.Distance(_guide[i - 1], _guide[i]);
        }

        var left = total * fraction;
        var points = _trailPoints;
        points.Clear();
        points.Add(new Vector3(_guide[0], 0));
        var end = _guide[0];
        for (var i = 1; i < _guide.Count; i++)
        {
            var step = Vector2.Distance(_guide[i - 1], _guide[i]);
            if (left >= step)
            {
                left -= step;
                end = _guide[i];
                points.Add(new Vector3(end, 0));
                continue;
            }

            end = Vector2.Lerp(_guide[i - 1], _guide[i], step > 0f ? left / step : 0f);
            points.Add(new Vector3(end, 0));
            break;
        }

        trail!.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
        return end;
    }

    private void StopGuide()
    {
        if (!ShowingGuide)
        {
            return;
        }

        ShowingGuide = false;
        finger?.SetActive(false);
        trail?.SceneObject.SetActive(false);
    }

    private void SetTipAlpha(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        var panel = tipPanel?.GetComponent<UiImage>();
        if (panel != null)
        {
            panel.Color = panel.Color.WithAlpha(0.92f * alpha);
        }

        if (!tipText.IsEmpty())
        {
            tipText.Color = tipText.Color.WithAlpha(alpha);
        }
    }

    private static float EaseOutBack(float k)
    {
        const float c = 1.70158f;
        var x = k - 1f;
        return 1f + (x * x * (((c + 1f) * x) + c));
    }
}
