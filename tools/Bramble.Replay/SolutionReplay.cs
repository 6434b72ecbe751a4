using System.Globalization;
using Bramble.Engine;

/// <summary>
/// Plays a level with a recorded input script in the headless host, through the real input path, and reports how
/// the attempt ended. Used by the solution tests and the replay tool.
/// </summary>
public static class SolutionReplay
{
    /// <summary>Frames of 1/60 s: the same every run, so a replay is deterministic.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>How an attempt ended, when, and where the balls were.</summary>
    public sealed record Outcome(int Level, bool Won, bool Lost, float Seconds, string Detail)
    {
        public bool Ended => Won || Lost;

        /// <summary>Total length of the strokes in the level when it was won (0 when it was not).</summary>
        public float Ink { get; init; }

        /// <summary>Stars the win earned against the shipped reference ink (0 when not won or not rated).</summary>
        public int Stars { get; init; }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"level {Level}: {(Won ? "won" : Lost ? "lost" : "no result")} after {Seconds:0.00} s{(Detail.Length > 0 ? " (" + Detail + ")" : string.Empty)}");
    }

    /// <summary>Plays <paramref name="level"/> with <paramref name="input"/> for at most <paramref name="maxSeconds"/> of game time.</summary>
    public static Outcome Play(int level, IInputSource input, float maxSeconds, string resourcesPath, Action<Runtime, float>? trace = null)
    {
        using var data = new ScratchFolder("replay");
        var previousLevel = GameManager.levelLoaded;
        bool? result = null;
        void OnEnded(bool isWin, bool firstWin) => result ??= isWin;
        GameManager.GameEnded += OnEnded;
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = data.Path, ResourcesPath = resourcesPath });
            GameScenes.Register(runtime);
            GameManager.levelLoaded = level;
            runtime.StartScene(GameScenes.GameScene);
            var host = new HeadlessHost(runtime, FrameTime) { Input = input };
            var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
            var frame = 0;
            for (; frame < frames && result == null; frame++)
            {
                host.RunFrame();
                trace?.Invoke(runtime, runtime.Clock.GameTime);
            }

            var game = runtime.FindFirst<GameManager>();
            var detail = game == null ? "no game controller" : BallsAt(game);
            return new Outcome(level, result == true, result == false, frame * FrameTime, detail)
            {
                Ink = game?.inkUsed ?? 0f,
                Stars = game?.starsWon ?? 0,
            };
        }
        finally
        {
            GameManager.GameEnded -= OnEnded;
            GameManager.levelLoaded = previousLevel;
        }
    }

    /// <summary>Where the two balls are, for a report.</summary>
    public static string BallsAt(GameManager game)
    {
        string At(PhysicsBody? body) => body.IsEmpty()
            ? "-"
            : string.Create(CultureInfo.InvariantCulture, $"({body.Transform.Position.X:0.00}, {body.Transform.Position.Y:0.00})");
        var strokes = string.Join(" ", game.listLine.Where(l => !l.IsEmpty()).Select(l =>
            string.Create(CultureInfo.InvariantCulture, $"[{l.Transform.Position.X:0.00},{l.Transform.Position.Y:0.00} {Rotation2D.ToDegrees(l.Transform.Rotation):0}°]")));
        return $"pink {At(game.pinkBallRigid)} blue {At(game.blueBallRigid)}{(strokes.Length > 0 ? " strokes " + strokes : string.Empty)}";
    }
}
