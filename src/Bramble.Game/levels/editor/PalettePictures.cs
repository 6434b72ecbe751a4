using System.Numerics;
using Bramble.Engine;

/// <summary>
/// The palette's pictures: each obstacle template rendered by a camera of its own, away from the level, as the
/// level shows it; the balls and the hint by their sprites. Without a display a template has no picture and the
/// palette shows a tile of its colour.
/// </summary>
public static class PalettePictures
{
    public const int Size = 96;

    /// <summary>Where the templates are put for their picture: far from anything of the level.</summary>
    private static readonly Vector3 Studio = new(1000, 1000, 0);

    public static Sprite?[] Make(Runtime runtime, GameTemplates assets, IReadOnlyList<string> items)
    {
        var pictures = new Sprite?[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            pictures[i] = items[i] switch
            {
                LevelEditor.PinkBallItem => SpriteOf(assets.DefaultPair[1]),
                LevelEditor.BlueBallItem => SpriteOf(assets.DefaultPair[0]),
                LevelEditor.HintItem => Sprite.Load(runtime.Resources, GameArt.HintBulb),
                _ => CameraCapture.CanRender ? Render(runtime, assets.Obstacles.FirstOrDefault(t => t.Name == items[i])) : null,
            };
        }

        return pictures;
    }

    /// <summary>The tile colour of an item when it has no picture.</summary>
    public static Color ColourOf(string item) => item switch
    {
        ObstacleCatalogue.Crate or ObstacleCatalogue.Plank => ObstacleCatalogue.WoodFill,
        ObstacleCatalogue.DeadBlock or ObstacleCatalogue.Spikes or ObstacleCatalogue.DeadZone or ObstacleCatalogue.Wire => ObstacleCatalogue.DeadlyFill,
        ObstacleCatalogue.Conveyor => ObstacleCatalogue.BeltFill,
        LevelEditor.PinkBallItem => BallTemplates.Pink,
        LevelEditor.BlueBallItem => BallTemplates.Blue,
        LevelEditor.HintItem => EditorOverlay.HintColor,
        _ => ObstacleCatalogue.StaticFill,
    };

    private static Sprite? SpriteOf(Template template) => template.Root.GetComponent<SpriteVisual>()?.Sprite;

    private static Sprite? Render(Runtime runtime, Template? template)
    {
        if (template == null)
        {
            return null;
        }

        runtime.MakeCurrent();
        var item = template.Spawn(Studio, Quaternion.Identity);
        var cameraObject = new SceneObject("PaletteCamera");
        try
        {
            // Long pieces are shown whole: the camera frames the wider of the two sides.
            var wide = item.GetComponent<ConveyorController>() != null ? 3.2f : 1.25f;
            cameraObject.Transform.Position = Studio + new Vector3(0, 0, -10);
            var camera = cameraObject.AddComponent<CameraView>();
            camera.HalfHeight = wide / 2;
            camera.Background = Color.White;
            var image = CameraCapture.Capture(camera, Size, Size);
            return image == null ? null : Sprite.FromImage(image);
        }
        finally
        {
            runtime.DestroyNow(item);
            runtime.DestroyNow(cameraObject);
        }
    }
}
