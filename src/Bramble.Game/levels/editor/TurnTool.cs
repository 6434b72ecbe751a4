using System.Numerics;
using Bramble.Engine;

/// <summary>Turns the object so that its top faces the pointer, in steps of <see cref="LevelEditor.RotationStep"/> while snapping.</summary>
public sealed class TurnTool(SceneObject target, Vector2 pressAt) : DragTool(target, pressAt)
{
    protected override void Apply(Vector2 at, bool snap, bool fine)
    {
        var d = at - Target.Transform.Position2D;
        if (d.LengthSquared() <= 1e-6f)
        {
            return;
        }

        var degrees = (MathF.Atan2(d.Y, d.X) * 180f / MathF.PI) - 90f;
        if (snap && !fine)
        {
            degrees = MathF.Round(degrees / LevelEditor.RotationStep) * LevelEditor.RotationStep;
        }

        Target.Transform.Rotation = Rotation2D.FromDegrees(degrees);
    }
}
