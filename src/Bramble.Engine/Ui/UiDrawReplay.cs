using System.Numerics;
using Raylib_cs;

namespace Bramble.Engine;

/// <summary>Sends a UI draw list's recorded calls to raylib, and counts the batches raylib makes of them.</summary>
internal static class UiDrawReplay
{
    /// <summary>
    /// Sends <paramref name="calls"/> in order and leaves no scissor set; the items' pictures that are out of date are
    /// drawn first. <paramref name="shift"/> is where the target's first pixel lies in the view (a picture's place).
    /// </summary>
    public static void Replay(IReadOnlyList<UiDrawCall> calls, Vector2 shift)
    {
        foreach (var call in calls)
        {
            if (call.Kind == UiDrawCallKind.Picture)
            {
                call.Picture!.Update();
            }
        }

        var scissorOn = false;
        var premultiplied = false;
        foreach (var call in calls)
        {
            var r = call.Rect;
            if (premultiplied != (call.Kind == UiDrawCallKind.Picture) && call.Kind != UiDrawCallKind.Scissor)
            {
                premultiplied = !premultiplied;
                if (premultiplied)
                {
                    Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                }
                else
                {
                    Raylib.EndBlendMode();
                }
            }

            switch (call.Kind)
            {
                case UiDrawCallKind.Scissor:
                    if (scissorOn)
                    {
                        Raylib.EndScissorMode();
                        scissorOn = false;
                    }

                    if (call.Frame != 0)
                    {
                        Raylib.BeginScissorMode((int)(r.X - shift.X), (int)(r.Y - shift.Y), (int)r.Width, (int)r.Height);
                        scissorOn = true;
                    }

                    break;
                case UiDrawCallKind.Picture:
                    call.Picture!.Draw();
                    break;
                case UiDrawCallKind.Rect:
                    Raylib.DrawRectangleRec(r, call.Color);
                    break;
                case UiDrawCallKind.Rounded:
                    Raylib.DrawRectangleRounded(r, call.A, 0, call.Color);
                    break;
                case UiDrawCallKind.RectLines:
                    Raylib.DrawRectangleLinesEx(r, call.A, call.Color);
                    break;
                case UiDrawCallKind.RoundedLines:
                    Raylib.DrawRectangleRoundedLinesEx(r, call.A, 0, call.B, call.Color);
                    break;
                case UiDrawCallKind.Texture:
                    Raylib.DrawTexturePro(call.Texture, call.Source, r, Vector2.Zero, 0, call.Color);
                    break;
                case UiDrawCallKind.Text:
                    Raylib.DrawTextEx(call.Font, call.Line!, new Vector2(r.X, r.Y), r.Height, 0, call.Color);
                    break;
                case UiDrawCallKind.ClipFrame:
                    call.Clip!.DrawFrame(call.Frame, r, call.Color);
                    break;
            }
        }

        if (premultiplied)
        {
            Raylib.EndBlendMode();
        }

        if (scissorOn)
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Batches raylib sends for <paramref name="calls"/>: it ends one at every change of texture and of scissor.</summary>
    public static int Batches(IReadOnlyList<UiDrawCall> calls)
    {
        var batches = 0;
        uint? texture = null;
        foreach (var call in calls)
        {
            uint? used = call.Kind switch
            {
                UiDrawCallKind.Scissor => null,
                UiDrawCallKind.Texture => call.Texture.Id,
                UiDrawCallKind.Text => call.Font.Texture.Id,
                UiDrawCallKind.ClipFrame => uint.MaxValue,
                UiDrawCallKind.Picture => uint.MaxValue - 1,
                _ => 0,
            };

            // Every picture is a texture of its own.
            if (call.Kind is UiDrawCallKind.Scissor or UiDrawCallKind.Picture || used != texture)
            {
                batches++;
                texture = used;
            }
        }

        return batches;
    }
}
