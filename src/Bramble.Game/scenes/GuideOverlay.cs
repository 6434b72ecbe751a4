using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Set-up of the level guide: its own canvas (above the gameplay screen, taking no pointer) with the tip line under
/// the top bar, the stuck bubble and the note beside the first cut, and the example stroke's finger and trail in the world.
/// </summary>
public static class GuideOverlay
{
    public static readonly Color GuideColour = Color.FromHex("#FFFFFF");
    public static readonly Color GuideOutline = Color.FromHex("#2B2B2B");

    public static LevelGuide Build(GameManager game)
    {
        var canvas = UiBuilder.Canvas("GuideCanvas", sortOrder: 11);
        var root = canvas.SceneObject;
        root.SetActive(false);
        var guide = root.AddComponent<LevelGuide>();
        guide.gameManager = game;

        var tip = UiBuilder.Panel(root, "Tip", new Vector2(960, 110), new Vector2(0, 720), UiStyle.Panel);
        tip.CornerRadius = 55;
        tip.RaycastTarget = false;
        guide.tipPanel = tip.SceneObject;
        guide.tipText = UiBuilder.Label(tip.SceneObject, "Text", string.Empty, UiStyle.BodySize, new Vector2(900, 90), Vector2.Zero);

        var bubble = UiBuilder.Panel(root, "StuckBubble", new Vector2(300, 110), new Vector2(-250, -650), UiStyle.Panel);
        bubble.CornerRadius = 55;
        bubble.RaycastTarget = false;
        UiBuilder.Label(bubble.SceneObject, "Text", LevelGuide.StuckText, UiStyle.BodySize, new Vector2(280, 90), Vector2.Zero);
        var tail = UiBuilder.Panel(bubble.SceneObject, "Tail", new Vector2(34, 34), new Vector2(-150, -70), UiStyle.Panel);
        tail.CornerRadius = 17;
        tail.RaycastTarget = false;
        guide.stuckBubble = bubble.SceneObject;

        var cut = UiBuilder.Panel(root, "CutNote", new Vector2(540, 96), Vector2.Zero, UiStyle.Panel);
        cut.CornerRadius = 50;
        cut.RaycastTarget = false;
        UiBuilder.Label(cut.SceneObject, "Text", CutNote.Text, UiStyle.BodySize, new Vector2(500, 80), Vector2.Zero);
        root.AddComponent<CutNote>().panel = cut.SceneObject;

        var finger = new SceneObject("GuideFinger");
        var tipLook = finger.AddComponent<ShapeVisual>();
        tipLook.Kind = ShapeKind.Circle;
        tipLook.Size = new Vector2(0.62f);
        tipLook.Fill = GuideColour.WithAlpha(0.9f);
        tipLook.OutlineColor = GuideOutline;
        tipLook.OutlineWidth = 0.06f;
        tipLook.Shadow = true;
        tipLook.Order = 31;
        guide.finger = finger;

        // A soft halo that spreads from the fingertip as it presses, the way a touch shows on a screen.
        var ripple = finger.CreateChild("Ripple");
        var ring = ripple.AddComponent<ShapeVisual>();
        ring.Kind = ShapeKind.Circle;
        ring.Size = new Vector2(0.62f);
        ring.Fill = UiStyle.Primary.WithAlpha(0.4f);
        ring.OutlineWidth = 0f;
        ring.Order = 30;
        guide.ripple = ring;

        var trailObject = new SceneObject("GuideTrail");
        var trail = trailObject.AddComponent<LineVisual>();
        trail.UseWorldSpace = true;
        trail.StartWidth = GameManager.LineWidth;
        trail.EndWidth = GameManager.LineWidth;
        trail.StartColor = game.lineColor.WithAlpha(0.75f);
        trail.EndColor = trail.StartColor;
        var glow = new Material("GuideTrail");
        glow.EnableKeyword(Material.EmissionKeyword);
        glow.SetColor(Material.EmissionColorProperty, GuideColour.WithAlpha(0.9f));
        trail.Material = glow;
        trail.Order = 30;
        guide.trail = trail;

        root.SetActive(true);
        return guide;
    }
}
