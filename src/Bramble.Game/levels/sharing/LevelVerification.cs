using System.Globalization;
using System.Numerics;
using Bramble.Engine;

/// <summary>
/// Replays a shared level's proof before it is taken in: the author's solution must win it, and neither a tap nor
/// a flat stroke under either ball (<see cref="TrivialAttempts"/>) may. Every attempt plays in a fresh runtime of its
/// own with an empty scratch data folder that never draws (so a step run between the game's frames on the window's
/// thread leaves its view and the GPU alone), through the real input path at 1/60 s a frame, with a game controller that
/// takes the balls placed from the record (as a test play in the editor does, so nothing is paid, saved or
/// announced). The work goes in steps of a bounded real time, <see cref="Step"/>, so the caller's frame loop keeps
/// running and can show <see cref="Progress"/>; the runtime of the caller is made current again after every step.
/// All attempts together get <see cref="TimeLimitSeconds"/> of real time.
/// </summary>
public sealed class LevelVerification : IDisposable
{
    /// <summary>Real time for all the attempts together.</summary>
    public const float TimeLimitSeconds = 5f;

    /// <summary>Game time an attempt may run on after its input has ended.</summary>
    public const float SecondsAfterInput = 15f;

    public const float FrameTime = 1f / 60f;

    private readonly SharedLevel _level;
    private readonly string _resourcesPath;
    private readonly List<(string Name, string Script, bool MustWin)> _attempts = [];
    private readonly Clock _timer = new();
    private Attempt? _current;
    private int _next;
    private int _framesDone;
    private readonly int _framesTotal;
    private readonly float _limit;

    /// <summary>A verification of <paramref name="level"/> with the game's art from <paramref name="resourcesPath"/>, given at most <paramref name="timeLimitSeconds"/> of real time.</summary>
    public LevelVerification(SharedLevel level, string resourcesPath, float timeLimitSeconds = TimeLimitSeconds)
    {
        ArgumentNullException.ThrowIfNull(level);
        _level = level;
        _limit = timeLimitSeconds;
        _resourcesPath = resourcesPath;
        _attempts.Add(("the author's solution", level.Solution, true));
        foreach (var (name, script) in TrivialAttempts.For(level.Level))
        {
            _attempts.Add((name, script, false));
        }

        foreach (var (_, script, _) in _attempts)
        {
            _ = SharedSolution.Problem(script, out var frames);
            _framesTotal += frames + FramesAfterInput;
        }
    }

    /// <summary>The result once every attempt has run or one has decided; null while the replay goes on.</summary>
    public LevelImportResult? Result { get; private set; }

    /// <summary>From 0 to 1: the share of the most frames all attempts may take that has run (1 once there is a result).</summary>
    public float Progress => Result != null ? 1f : Math.Clamp(_framesDone / (float)Math.Max(1, _framesTotal), 0f, 0.99f);

    /// <summary>Frames replayed so far, over all attempts.</summary>
    public int FramesPlayed { get; private set; }

    /// <summary>Real seconds spent replaying so far.</summary>
    public float Seconds { get; private set; }

    private static int FramesAfterInput => (int)MathF.Ceiling(SecondsAfterInput / FrameTime);

    /// <summary>Replays for at most about <paramref name="budgetSeconds"/> of real time; true once <see cref="Result"/> is set.</summary>
    public bool Step(float budgetSeconds)
    {
        if (Result != null)
        {
            return true;
        }

        var start = _timer.RealTime;
        var previous = Runtime.HasCurrent ? Runtime.Current : null;
        try
        {
            while (Result == null && _timer.RealTime - start < budgetSeconds)
            {
                if (Seconds + (_timer.RealTime - start) > _limit)
                {
                    Finish(LevelImportResult.Refuse(LevelRefusal.TooSlow, $"the replay took more than {_limit} s"));
                    break;
                }

                _current ??= Start();
                if (_current == null)
                {
                    break;
                }

                RunFrames(_current, 30);
            }
        }
        finally
        {
            Seconds += _timer.RealTime - start;
            previous?.MakeCurrent();
        }

        return Result != null;
    }

    /// <summary>Replays to the end on the calling thread (the command line, tests).</summary>
    public LevelImportResult RunToEnd()
    {
        while (!Step(_limit + 1))
        {
        }

        return Result!;
    }

    public void Dispose()
    {
        _current?.Dispose();
        _current = null;
    }

    private Attempt? Start()
    {
        if (_next >= _attempts.Count)
        {
            Finish(LevelImportResult.Accept(_level));
            return null;
        }

        var (name, script, mustWin) = _attempts[_next++];
        return new Attempt(name, mustWin, _level.Level, SolutionScript.Parse(script).ToInput(), _resourcesPath);
    }

    private void RunFrames(Attempt attempt, int frames)
    {
        attempt.Runtime.MakeCurrent();
        for (var i = 0; i < frames && !attempt.Decided; i++)
        {
            attempt.RunFrame();
            _framesDone++;
            FramesPlayed++;
        }

        if (!attempt.Decided)
        {
            return;
        }

        var won = attempt.Game.win;
        var played = string.Create(CultureInfo.InvariantCulture, $"{attempt.Name} {(won ? "won" : attempt.Game.gameOver ? "lost" : "had no result")} after {attempt.Frames * FrameTime:0.00} s");
        _framesDone = _attempts.Take(_next).Sum(a => Frames(a.Script) + FramesAfterInput);
        attempt.Dispose();
        _current = null;
        if (attempt.MustWin && !won)
        {
            Finish(LevelImportResult.Refuse(LevelRefusal.SolutionDoesNotWin, played));
        }
        else if (!attempt.MustWin && won)
        {
            Finish(LevelImportResult.Refuse(LevelRefusal.TrivialWin, played));
        }
    }

    private void Finish(LevelImportResult result)
    {
        _current?.Dispose();
        _current = null;
        Result = result;
    }

    private static int Frames(string script)
    {
        _ = SharedSolution.Problem(script, out var frames);
        return frames;
    }

    /// <summary>One attempt: its runtime, the level built in it, and the scripted input.</summary>
    private sealed class Attempt : IDisposable
    {
        private readonly ScratchFolder _data;
        private readonly HeadlessHost _host;
        private readonly ScriptedInput _input;
        private int _framesAfterInput;

        public Attempt(string name, bool mustWin, LevelData level, ScriptedInput input, string resourcesPath)
        {
            Name = name;
            MustWin = mustWin;
            _input = input;
            _data = new ScratchFolder("verify");
            var previous = Runtime.HasCurrent ? Runtime.Current : null;
            try
            {
                Runtime = new Runtime(new RuntimeOptions { DataPath = _data.Path, ResourcesPath = resourcesPath, DrawsNothing = true });
                Game = Build(Runtime, level);
                _host = new HeadlessHost(Runtime, FrameTime) { Input = input };
            }
            catch
            {
                Runtime?.Dispose();
                _data.Dispose();
                throw;
            }
            finally
            {
                previous?.MakeCurrent();
            }
        }

        public string Name { get; }

        public bool MustWin { get; }

        public Runtime Runtime { get; }

        public GameManager Game { get; }

        public int Frames { get; private set; }

        /// <summary>Won, lost, or past its time; a level that has come to rest after the input counts as decided too.</summary>
        public bool Decided => Game.win || Game.gameOver
            || (_input.Finished && (Game.IsStuck || _framesAfterInput >= FramesAfterInput));

        public void RunFrame()
        {
            _host.RunFrame();
            Frames++;
            if (_input.Finished)
            {
                _framesAfterInput++;
            }
        }

        public void Dispose()
        {
            Runtime.Dispose();
            _data.Dispose();
        }

        // The camera, the catalogue, the balls and obstacles of the record and a controller that takes them, as the
        // game scene frames and builds a level.
        private static GameManager Build(Runtime runtime, LevelData level)
        {
            var assets = GameTemplates.Of(runtime);
            var cameraObject = new SceneObject("Main Camera");
            cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
            cameraObject.AddComponent<CameraView>().HalfHeight = GameSceneSetUp.HalfHeight;
            PhysicsWorld.Of(runtime).FallLimit = -3 * GameSceneSetUp.HalfHeight;
            var catalogue = new SceneObject("ObstacleManager").AddComponent<ObstacleManager>();
            catalogue.obstacles = assets.Obstacles;
            var game = GameSceneSetUp.NewGameManager(Mode.LevelEditorMode, catalogue, assets);
            game.CreateLevel(level);
            game.SceneObject.SetActive(true);
            return game;
        }
    }
}
