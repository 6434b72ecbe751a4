/*
 * Checks how the shared manager is found or made when code reads
 * Singleton<PlayFabManager>.Instance: none in the scene, one placed, two placed, or the last one
 * destroyed. Each test arranges the scene, reads Instance and compares both the object and the
 * exact log lines. The instance is reached through a static member, so each test gets its own
 * OnlineTestWorld, which xUnit disposes after the test.
 */
using Bramble.Engine;
using Tessel.Utils;

public sealed class SingletonTests : IDisposable
{
    private const string CreatedName = "(singleton) Tessel.Utils.PlayFabManager";
    private const string CreatedLine = "[Singleton] An instance of Tessel.Utils.PlayFabManager is needed in the scene, so '"
        + CreatedName + " (SceneObject)' was created with DontDestroyOnLoad.";

    private const string TooManyLine = "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.";

    private readonly OnlineTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_first_read_with_none_in_the_scene_creates_one_surviving_object_and_later_reads_return_it_silently()
    {
        var first = Singleton<PlayFabManager>.Instance;

        Assert.Equal([CreatedLine], _w.Log.Texts);
        Assert.Equal(CreatedName, first.SceneObject.Name);
        Assert.True(first.SceneObject.SurvivesSceneLoads);
        Assert.Single(_w.Runtime.FindAll<PlayFabManager>());

        // Emptied so that the check below sees only what the second read logs.
        _w.Log.Clear();
        Assert.Same(first, Singleton<PlayFabManager>.Instance);
        Assert.Empty(_w.Log.Texts);
    }

    [Fact]
    public void A_manager_placed_in_the_scene_is_adopted_but_not_made_to_survive_scene_loads()
    {
        var placed = new SceneObject("Backend").AddComponent<PlayFabManager>();

        Assert.Same(placed, Singleton<PlayFabManager>.Instance);
        // The adopted object keeps its own name, Backend, which the log line repeats.
        Assert.Equal(["[Singleton] Using instance already created: Backend"], _w.Log.Texts);
        Assert.False(placed.SceneObject.SurvivesSceneLoads);
    }

    [Fact]
    public void With_two_managers_the_first_read_logs_the_error_and_every_read_returns_the_same_one()
    {
        var a = new SceneObject("A").AddComponent<PlayFabManager>();
        var b = new SceneObject("B").AddComponent<PlayFabManager>();

        var chosen = Singleton<PlayFabManager>.Instance;
        // Either manager may be picked; what is fixed is that later reads stay with that choice.
        Assert.Contains(chosen, new[] { a, b });
        Assert.Equal([TooManyLine], _w.Log.Texts);

        _w.Log.Clear();
        Assert.Same(chosen, Singleton<PlayFabManager>.Instance);
        Assert.Empty(_w.Log.Texts);
        // The surplus manager is reported but not destroyed.
        Assert.False(a.IsEmpty() || b.IsEmpty());
    }

    [Fact]
    public void After_the_instance_is_destroyed_the_next_read_creates_a_fresh_one()
    {
        var first = Singleton<PlayFabManager>.Instance;
        // Destroyed at once, without running a frame, so the next read already has to replace it.
        _w.Runtime.DestroyNow(first.SceneObject);
        _w.Log.Clear();

        var second = Singleton<PlayFabManager>.Instance;

        Assert.NotSame(first, second);
        Assert.False(second.IsEmpty());
        Assert.Equal([CreatedLine], _w.Log.Texts);
    }
}
