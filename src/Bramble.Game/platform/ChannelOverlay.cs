/*
 * Builds and removes the canvases that channel dialogs and adverts are drawn on. A caller makes a
 * root with Canvas, adds its widgets and buttons under it, and hands the same root to Close when
 * finished.
 */
using System.Numerics;
using Bramble.Engine;

/// <summary>A canvas of the desktop channel over the game (banner, full-screen advert, code entry); it survives scene loads.</summary>
internal static class ChannelOverlay
{
    public const int BannerOrder = 700;
    public const int AdvertOrder = 800;
    public const int DialogOrder = 950;

    public static readonly Color Backdrop = new(0, 0, 0, 0.55f);

    public static SceneObject Canvas(Runtime runtime, string name, int sortOrder, bool backdrop)
    {
        // UiBuilder.Canvas takes no runtime, so the intended one has to be made current first.
        runtime.MakeCurrent();
        var root = UiBuilder.Canvas(name, sortOrder).SceneObject;
        root.SurviveSceneLoads();
        if (backdrop)
        {
            var shade = UiBuilder.Fill(root, "Backdrop").SceneObject.AddComponent<UiImage>();
            shade.Color = Backdrop;
            shade.CornerRadius = 0;
        }

        return root;
    }

    public static void Close(SceneObject? root)
    {
        // A missing root is accepted, so callers need not check before closing.
        if (root.IsEmpty())
        {
            return;
        }

        // Deactivating first takes the canvas out of use even if destruction is not immediate.
        root.SetActive(false);
        root.Runtime.Destroy(root);
    }

    public static UiButton Button(SceneObject parent, string name, string text, Vector2 position, Action click, Color? fill = null, float width = 360)
    {
        var button = UiBuilder.Button(parent, name, text, new Vector2(width, 130), position, fill);
        button.OnClick.Add(click);
        return button;
    }
}
