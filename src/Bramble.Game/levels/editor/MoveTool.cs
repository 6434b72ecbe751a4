using System.Numerics;
using Bramble.Engine;

/// <summary>Moves the object by the pointer's way from the press, in whole grid steps while snapping, so a piece off the grid keeps its offset.</summary>
public sealed class MoveTool(SceneObject target, Vector2 pressAt) : DragTool(target, pressAt)
{
    protected override void Apply(Vector2 at, bool snap, bool fine)
    {
        var way = at - PressAt;
        Target.Transform.Position = new Vector3(StartPosition + (snap ? EditorGeometry.OnGrid(way) : way), 0);
    }
}
