using System.Numerics;

namespace Bramble.Engine;

/// <summary>A pointer notification: where the press began, where the pointer is now, and its movement this frame, in game-view pixels (y down).</summary>
public readonly record struct UiPointerEvent(Vector2 PressPosition, Vector2 Position, Vector2 Delta);
