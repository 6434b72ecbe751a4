using System.Globalization;
using System.Numerics;
using System.Text;
using Bramble.Engine;

/// <summary>
/// Writes the author's input during a test play as a solution script, frame by frame: positions are taken in the
/// camera's picture and scaled to the 540 x 960 game view of the replay, runs of idle or held frames are counted
/// together. The first frame recorded is the game controller's first frame, as in a replay.
/// </summary>
public sealed class SolutionRecorder
{
    private readonly StringBuilder _script = new();
    private string? _run;
    private int _runFrames;
    private Vector2 _last = new(float.NaN);

    public int Frames { get; private set; }

    /// <summary>Adds one frame of input; <paramref name="picture"/> is where the camera's picture lies in the view.</summary>
    public void Record(InputState input, PixelRect picture)
    {
        Frames++;
        var scale = SolutionScript.ViewSize.X / Math.Max(1, picture.Width);
        var at = (input.PointerPosition - new Vector2(picture.X, picture.Y)) * scale;
        if (input.PointerPressed)
        {
            Line($"press {N(at.X)} {N(at.Y)}");
            _last = at;
        }
        else if (input.PointerReleased)
        {
            Line("release");
        }
        else if (input.PointerHeld)
        {
            if (at != _last)
            {
                Line($"drag {N(at.X)} {N(at.Y)} 1");
                _last = at;
            }
            else
            {
                Count("hold");
            }
        }
        else
        {
            Count("wait");
        }
    }

    /// <summary>The script so far.</summary>
    public string Script()
    {
        var text = new StringBuilder(_script.ToString());
        if (_run != null)
        {
            text.Append(CultureInfo.InvariantCulture, $"{_run} {_runFrames}\n");
        }

        return "# recorded in the level editor\n" + text;
    }

    private void Line(string command)
    {
        Flush();
        _script.Append(command).Append('\n');
    }

    private void Count(string command)
    {
        if (_run != command)
        {
            Flush();
            _run = command;
        }

        _runFrames++;
    }

    private void Flush()
    {
        if (_run != null)
        {
            _script.Append(CultureInfo.InvariantCulture, $"{_run} {_runFrames}\n");
        }

        _run = null;
        _runFrames = 0;
    }

    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
