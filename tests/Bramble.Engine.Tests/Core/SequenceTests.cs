/*
 * Pins the frame in which sequences, delayed invocations, scene loads and posted work take effect.
 * Ticker adds a mark with the current frame number at each step, and the tests advance the clock
 * frame by frame and compare the marks. Tests that schedule work on a Ticker first run one frame,
 * so their delays count from frame 1.
 */
using System.Collections;
using Bramble.Engine;

namespace Bramble.Engine.Tests.Core;

public sealed class SequenceTests : IDisposable
{
    // 0.05 s frames make game-time waits easy to count.
    private readonly TestRuntime _t = new(0.05f);

    public void Dispose() => _t.Dispose();

    private sealed class Ticker : Behaviour
    {
        public List<string> Marks = [];

        public IEnumerator Steps()
        {
            Marks.Add($"start@{Runtime.Clock.FrameCount}");
            yield return null;
            Marks.Add($"frame@{Runtime.Clock.FrameCount}");
            yield return Wait.Seconds(0.1f);
            Marks.Add($"seconds@{Runtime.Clock.FrameCount}");
            // Yielding another enumerator runs it as a nested sequence, and this one goes on only
            // when it has ended.
            yield return Inner();
            Marks.Add($"after-inner@{Runtime.Clock.FrameCount}");
            yield return Wait.EndOfFrame;
            Marks.Add($"end-of-frame@{Runtime.Clock.FrameCount}");
        }

        /// <summary>
        /// Scheduled by name through InvokeLater, as are the two methods below; the frame number
        /// shows when it ran.
        /// </summary>
        public void Ping() => Marks.Add($"ping@{Runtime.Clock.FrameCount}");

        public void Pong() => Marks.Add($"pong@{Runtime.Clock.FrameCount}");

        public void Pang() => Marks.Add($"pang@{Runtime.Clock.FrameCount}");

        private IEnumerator Inner()
        {
            Marks.Add($"inner@{Runtime.Clock.FrameCount}");
            yield return null;
        }
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_and_resumes_by_frames_and_game_time()
    {
        var ticker = new SceneObject("t").AddComponent<Ticker>();
        _t.Frame();
        ticker.StartSequence(ticker.Steps());
        Assert.Equal(["start@1"], ticker.Marks);
        _t.Frame(6);
        // Frame 2 resumes after the one-frame wait; 0.1 s later (two 0.05 s frames) the game-time wait ends at frame 4;
        // the nested sequence runs at once, waits a frame, and the end-of-frame wait resumes in the same frame 5.
        Assert.Equal(["start@1", "frame@2", "seconds@4", "inner@4", "after-inner@5", "end-of-frame@5"], ticker.Marks);
    }

    [Fact]
    public void Delayed_invocations_run_when_due_and_can_be_cancelled()
    {
        var ticker = new SceneObject("t").AddComponent<Ticker>();
        _t.Frame();
        // Scheduled in frame 1; 0.15 s is three frames of 0.05 s, so it runs in frame 4.
        ticker.InvokeLater(nameof(Ticker.Ping), 0.15f);
        Assert.True(ticker.IsInvoking(nameof(Ticker.Ping)));
        _t.Frame(2);
        Assert.Empty(ticker.Marks);
        _t.Frame();
        Assert.Equal(["ping@4"], ticker.Marks);

        ticker.InvokeLater(nameof(Ticker.Ping), 0.05f);
        ticker.CancelInvoke(nameof(Ticker.Ping));
        _t.Frame(3);
        // The only mark is the ping from before, so the cancelled call did not run in any of the
        // three frames.
        Assert.Single(ticker.Marks);
    }

    [Fact]
    public void Invocations_due_in_one_frame_run_in_the_order_they_fall_due_then_as_scheduled()
    {
        var ticker = new SceneObject("t").AddComponent<Ticker>();
        _t.Frame();
        // Both 0.06 s and 0.09 s fall after one frame (0.05 s) and before two (0.10 s), so all
        // three are due in frame 3. Pong has the earliest due time; ping and pang tie and keep the
        // order in which they were scheduled.
        ticker.InvokeLater(nameof(Ticker.Ping), 0.09f);
        ticker.InvokeLater(nameof(Ticker.Pong), 0.06f);
        ticker.InvokeLater(nameof(Ticker.Pang), 0.09f);
        _t.Frame(2);
        Assert.Equal(["pong@3", "ping@3", "pang@3"], ticker.Marks);
    }

    [Fact]
    public void Stopping_a_sequence_and_deactivating_its_object_end_it()
    {
        var ticker = new SceneObject("t").AddComponent<Ticker>();
        _t.Frame();
        var first = ticker.StartSequence(ticker.Steps());
        // The sequence has already run to its first wait inside StartSequence, so start@1 stays
        // and only the later steps are lost.
        ticker.StopSequence(first);
        _t.Frame(6);
        Assert.Equal(["start@1"], ticker.Marks);
        Assert.False(first.IsRunning);

        ticker.Marks.Clear();
        ticker.StartSequence(ticker.Steps());
        ticker.InvokeLater(nameof(Ticker.Ping), 0.05f);
        ticker.SceneObject.SetActive(false);
        // Activating again does not bring back the sequence or the pending ping. The one mark left
        // is the start written before the object was deactivated.
        ticker.SceneObject.SetActive(true);
        _t.Frame(6);
        Assert.Single(ticker.Marks);
    }

    [Fact]
    public void A_scene_load_destroys_non_survivors_and_cancels_their_sequences_while_survivors_keep_state()
    {
        var rt = _t.Runtime;
        // Filled in by the scene builder below, so that the test can still reach both objects
        // after the scene has changed.
        Ticker? stayer = null;
        Ticker? leaver = null;
        rt.Scenes.Register("A", _ =>
        {
            var keep = new SceneObject("keep");
            keep.SurviveSceneLoads();
            stayer = keep.AddComponent<Ticker>();
            leaver = new SceneObject("leave").AddComponent<Ticker>();
        });
        // Constructing the object is what adds it to the scene; KeepAlive only gives the
        // expression a use.
        rt.Scenes.Register("B", _ => GC.KeepAlive(new SceneObject("b-object")));
        rt.StartScene("A");
        _t.Frame();
        leaver!.InvokeLater(nameof(Ticker.Ping), 0.1f);
        leaver.StartSequence(leaver.Steps());
        // Both pings are due in frame 3, 0.1 s after frame 1. The load at the end of frame 2 comes
        // first, so only the survivor's runs.
        stayer!.InvokeLater(nameof(Ticker.Ping), 0.1f);
        stayer.Marks.Add("kept");

        rt.LoadScene("B");
        // LoadScene only requests the change, so the old scene is still whole until the frame
        // ends.
        Assert.False(leaver.IsEmpty());
        _t.Frame();
        Assert.Equal("B", rt.CurrentSceneName);
        Assert.True(leaver.IsEmpty());
        Assert.False(stayer.IsEmpty());
        Assert.NotNull(rt.FindByName("b-object"));
        // Runs on to frame 6, past the frames in which the leaver's ping and later steps would
        // have shown up.
        _t.Frame(4);
        // The load takes effect at the end of frame 2: the leaver's sequence got that frame, nothing after it.
        Assert.Equal(["start@1", "frame@2"], leaver.Marks);
        Assert.Equal(["kept", "ping@3"], stayer.Marks);
        Assert.Equal(0, rt.Sequences.RunningCount);
    }

    [Fact]
    public void Work_posted_by_posted_work_runs_in_the_next_frame()
    {
        var runs = new List<long>();
        // Posts itself again each time it runs. If the runtime also ran work added while it was
        // going through the queue, the first frame would not end.
        void Again()
        {
            runs.Add(_t.Runtime.Clock.FrameCount);
            _t.Runtime.Post(Again);
        }

        _t.Runtime.Post(Again);
        _t.Frame(3);
        // One run per frame; the numbers are longs because FrameCount is stored in a list of long.
        Assert.Equal([1L, 2L, 3L], runs);
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_and_keeps_the_current_one()
    {
        using var capture = Log.Capture();
        _t.Runtime.Scenes.Register("A", _ => GC.KeepAlive(new SceneObject("a")));
        _t.Runtime.StartScene("A");
        _t.Runtime.LoadScene("Nowhere");
        // Loads are carried out at the end of a frame, so one has to pass before the scene name
        // proves anything.
        _t.Frame();
        Assert.Equal("A", _t.Runtime.CurrentSceneName);
        Assert.Contains("Scene 'Nowhere' is not registered", capture.Texts);
    }
}
