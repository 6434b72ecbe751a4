using System.Numerics;
using Bramble.Engine;

/// <summary>Sizes the object so that its corner lies at the pointer (in its own axes), in grid steps of scale while snapping.</summary>
public sealed class SizeTool(SceneObject target, Vector2 pressAt) : DragTool(target, pressAt)
{
    protected override void Apply(Vector2 at, bool snap, bool fine)
    {
        var local = EditorGeometry.LocalOffset(Target, at);
        var unit = EditorGeometry.UnitSize(Target);
        var sx = 2 * MathF.Abs(local.X) / unit.X;
        var sy = 2 * MathF.Abs(local.Y) / unit.Y;
        if (snap && !fine)
        {
            sx = MathF.Round(sx / LevelEditor.GridStep) * LevelEditor.GridStep;
            sy = MathF.Round(sy / LevelEditor.GridStep) * LevelEditor.GridStep;
        }

        Target.Transform.LocalScale = new Vector3(EditorGeometry.ClampScale(sx), EditorGeometry.ClampScale(sy), 0);
    }
}
