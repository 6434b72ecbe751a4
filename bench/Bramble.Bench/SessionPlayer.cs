using System.Numerics;
using Bramble.Engine;
using Corvid;

namespace Bramble.Bench;

/// <summary>
/// A scripted player of the whole game, through the real input path (presses and drags in game-view pixels): from
/// the start panel to the pack list, the first pack's level list and level 1; in every level one failing stroke
/// drawn and the attempt restarted (from the end panel when it was lost, with the restart button otherwise), then
/// the level's recorded solution played to a win, the end panel looked at (the result picture, the coins counting
/// up), any advert closed and the next level pressed; after the last level home and level 1 again.
/// <see cref="BeforeFrame"/> runs before every frame (outside its timing) and decides what the pointer does next.
/// A level's script starts in the first frame of its scene, as the replay tool plays solutions, so they win the same.
/// </summary>
internal sealed class SessionPlayer : IInputSource
{
    private static readonly Vector2 ViewSize = SolutionScript.ViewSize;

    private readonly string _solutions;
    private GameSession? _game;
    private readonly IEnumerator<Func<bool>> _plan;
    private ScriptedInput _input = new(ViewSize);
    private ScriptedInput? _onLoad;
    private long _loadsSeen;
    private Func<bool>? _waiting;

    public SessionPlayer(string solutionsFolder)
    {
        _solutions = solutionsFolder;
        _plan = Plan().GetEnumerator();
    }

    /// <summary>The game this player plays (its hosts take their input from the player).</summary>
    public void Attach(GameSession game)
    {
        _game = game;
        _loadsSeen = WorkCounters.Current.SceneLoads;
    }

    /// <summary>What the player is doing, for the report of a long frame.</summary>
    public string Doing { get; private set; } = "start";

    public int Level { get; private set; }

    public int Restarts { get; private set; }

    public int Wins { get; private set; }

    public int LevelsStarted { get; private set; }

    public int Loops { get; private set; }

    /// <summary>Recorded solutions that did not win (the player tries the level again).</summary>
    public int SolutionsLost { get; private set; }

    private Runtime Runtime => _game!.Runtime;

    public InputState Next() => _input.Next();

    /// <summary>Decides the input of the coming frame from what the scene shows now.</summary>
    public void BeforeFrame()
    {
        var loads = WorkCounters.Current.SceneLoads;
        if (loads != _loadsSeen)
        {
            // A scene was set up at the end of the last frame: the coming frame is its first.
            _loadsSeen = loads;
            if (_onLoad != null)
            {
                _input = _onLoad;
                _onLoad = null;
            }
        }

        while (_waiting == null || _waiting())
        {
            _waiting = null;
            if (!_plan.MoveNext())
            {
                throw new InvalidOperationException("the session's plan ended");
            }

            _waiting = _plan.Current;
        }
    }

    private IEnumerable<Func<bool>> Plan()
    {
        while (true)
        {
            Doing = "first scene";
            Level = 1;
            foreach (var wait in FromFirstScene())
            {
                yield return wait;
            }

            while (true)
            {
                LevelsStarted++;
                foreach (var wait in FailAndRestart())
                {
                    yield return wait;
                }

                var won = false;
                while (!won)
                {
                    Doing = "solution";
                    yield return Until(() => Game is { } g && (g.win || g.gameOver), 60 * 30);
                    won = Game?.win == true;
                    if (!won)
                    {
                        SolutionsLost++;
                        Console.Error.WriteLine($"session: the solution of level {Level} did not win; trying again");
                        yield return Until(() => Screen?.gameEndUI?.ActiveInHierarchy == true, 60 * 5);
                        foreach (var wait in LeaveEndPanel(Screen?.btnRetry, Solution(Level), restartButton: true))
                        {
                            yield return wait;
                        }
                    }
                }

                Wins++;
                Doing = "win, end panel";
                yield return Until(() => Screen?.gameEndUI?.ActiveInHierarchy == true, 60 * 5);

                // The player looks at the result picture while the coins count up.
                yield return Frames(90);
                var last = Screen?.IsLastLevel ?? true;
                if (last)
                {
                    break;
                }

                Level++;
                foreach (var wait in LeaveEndPanel(Screen?.btnNext, FailingStroke()))
                {
                    yield return wait;
                }
            }

            Doing = "home";
            foreach (var wait in LeaveEndPanel(Screen?.btnHome, null))
            {
                yield return wait;
            }

            Loops++;
        }
    }

    /// <summary>Start panel (first visit) or pack list (coming back), first pack, level 1.</summary>
    private IEnumerable<Func<bool>> FromFirstScene()
    {
        yield return Until(() => Menu != null, 60 * 5);
        yield return Frames(20);
        if (Menu?.splashScreen?.ActiveInHierarchy == true)
        {
            Doing = "start panel";
            Click(Find("BtnPlay"));
            yield return Clicked();
            yield return Frames(30);
        }

        Doing = "pack list";
        yield return Until(() => Menu?.levelPackScrollview?.ActiveInHierarchy == true && Scroller?.Packs.Count > 0, 60 * 5);
        yield return Frames(20);

        // Coming back from the last level the list stands on the last pack: walk it back to the first, as a player would.
        var packs = Menu!.levelPackScrollview!.GetComponent<BetterScrollview>();
        if (packs != null && packs.CenteredIndex > 0)
        {
            Doing = "pack list back to the first pack";
            packs.SnapTo(0);
            yield return Frames(40);
        }

        yield return Until(() => Scroller!.Packs.Any(p => p.firstLevel == 1), 60 * 5);
        Click(Scroller!.Packs.First(p => p.firstLevel == 1).SceneObject);
        yield return Clicked();

        Doing = "level list";
        yield return Until(() => LevelButton(1) != null, 60 * 5);
        yield return Frames(30);
        _onLoad = FailingStroke();
        Click(LevelButton(1)!.SceneObject);
        yield return Clicked();
        yield return Until(() => _onLoad == null, 60 * 5);
    }

    /// <summary>A stroke that solves nothing, then a restart: from the end panel when the attempt was lost, with the restart button otherwise.</summary>
    private IEnumerable<Func<bool>> FailAndRestart()
    {
        Doing = "failing stroke";
        yield return Until(() => _input.Finished, 60 * 10);
        yield return Until(() => Game is { } g && (g.win || g.gameOver), 60 * 4);
        if (Game?.win == true)
        {
            // The stroke happened to solve the level: a win like another, and on to the solution next time.
            Console.Error.WriteLine($"session: the failing stroke won level {Level}");
        }

        Restarts++;
        Doing = "restart";
        if (Game?.gameOver == true)
        {
            Doing = "loss, end panel";
            yield return Until(() => Screen?.gameEndUI?.ActiveInHierarchy == true, 60 * 5);
            yield return Frames(40);
            foreach (var wait in LeaveEndPanel(Screen?.btnRetry, Solution(Level), restartButton: true))
            {
                yield return wait;
            }
        }
        else
        {
            _onLoad = Solution(Level);
            Click(Screen?.btnRestart);
            yield return Clicked();
            yield return Until(() => _onLoad == null, 60 * 2);
        }
    }

    /// <summary>Closes any advert and presses <paramref name="button"/> until a scene loads (an advert may come up over the panel).</summary>
    private IEnumerable<Func<bool>> LeaveEndPanel(SceneObject? button, ScriptedInput? next, bool restartButton = false)
    {
        var name = button?.Name;
        var doing = Doing;
        var loads = WorkCounters.Current.SceneLoads;
        for (var attempt = 0; WorkCounters.Current.SceneLoads == loads; attempt++)
        {
            if (attempt == 20)
            {
                throw new InvalidOperationException($"session: level {Level}: pressing {name} loads nothing");
            }

            if (AdvertClose() is { } close)
            {
                Doing = doing + ", advert";
                Click(close);
                yield return Clicked();
                yield return Frames(20);
                continue;
            }

            // The share panel opens over the end panel after a while: closed as a player would.
            if (Screen?.shareUI is { ActiveInHierarchy: true } share && FindBelow(share, "BtnClose") is { } shut)
            {
                Doing = doing + ", share panel";
                Click(shut);
                yield return Clicked();
                yield return Frames(30);
                continue;
            }

            Doing = doing;
            var target = name == null ? null : Find(name);
            if (target == null && restartButton)
            {
                target = Screen?.btnRestart;
            }

            _onLoad = next;
            Click(target);
            yield return Frames(1);
            if (Trace)
            {
                Console.WriteLine($"  session: under the pointer {UiSystem.Of(Runtime).PointerTarget?.Name} (parent {UiSystem.Of(Runtime).PointerTarget?.Parent?.Name})");
            }

            yield return Clicked();
            yield return Until(() => WorkCounters.Current.SceneLoads != loads, 60);
        }
    }

    private ScriptedInput Solution(int level) =>
        SolutionScript.Parse(File.ReadAllText(Path.Combine(_solutions, $"level{level:00}.txt"))).ToInput();

    /// <summary>A short stroke high in the middle of the view, half a second after the level starts: it holds up neither ball.</summary>
    private static ScriptedInput FailingStroke()
    {
        var input = new ScriptedInput(ViewSize);
        input.Idle(30).Press(new Vector2(200, 200)).DragTo(new Vector2(330, 214), 12).Release().Idle(1);
        return input;
    }

    private void Click(SceneObject? target)
    {
        if (target?.GetComponent<UiRect>() is not { } rect)
        {
            Console.Error.WriteLine($"session: level {Level}, {Doing}: nothing to press");
            return;
        }

        var box = rect.ScreenRect;
        var centre = new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2));
        if (Trace)
        {
            Console.WriteLine(FormattableString.Invariant($"  session: level {Level}, {Doing}: press {target.Name} at ({centre.X:0}, {centre.Y:0}), game time {Runtime.Clock.GameTime:0.00}, advert {_game?.Channel?.Ads.IsInterstitialShowing}"));
        }

        var input = new ScriptedInput(ViewSize);
        input.Press(centre).Hold(2).Release().Idle(1);
        _input = input;
    }

    private static bool Trace => Environment.GetEnvironmentVariable("BRAMBLE_BENCH_TRACE") == "1";

    /// <summary>Until the click's frames have run (or a scene load replaced them with the new scene's script).</summary>
    private Func<bool> Clicked()
    {
        var click = _input;
        return () => click.Finished || _input != click;
    }

    private static Func<bool> Frames(int count) => () => --count < 0;

    private static Func<bool> Until(Func<bool> condition, int maxFrames) => () => condition() || --maxFrames < 0;

    private GameManager? Game => Runtime.CurrentSceneName == GameScenes.GameScene ? Runtime.FindFirst<GameManager>() : null;

    private GameplayUIManager? Screen => Runtime.CurrentSceneName == GameScenes.GameScene ? GameplayUIManager.Instance : null;

    private LevelSelectionUIManager? Menu => Runtime.CurrentSceneName == GameScenes.FirstScene ? LevelSelectionUIManager.Instance : null;

    private LevelScroller? Scroller => Runtime.FindFirst<LevelScroller>();

    private LevelButtonController? LevelButton(int level) =>
        Scroller?.Buttons.FirstOrDefault(b => b.Name == $"Level{level}" && b.SceneObject.ActiveInHierarchy);

    private SceneObject? Find(string name) => Runtime.FindByName(name);

    private SceneObject? AdvertClose()
    {
        if (_game?.Channel is not { } channel || !channel.Ads.IsInterstitialShowing || channel.Presenter is not UiChannelPresenter presenter)
        {
            return null;
        }

        return presenter.Interstitial is { } page ? FindBelow(page, "Close") : null;
    }

    private static SceneObject? FindBelow(SceneObject parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child.Name == name && child.ActiveInHierarchy)
            {
                return child;
            }

            if (FindBelow(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
