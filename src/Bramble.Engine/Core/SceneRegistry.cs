namespace Bramble.Engine;

/// <summary>Scenes by name: each a set-up that creates the scene's objects.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<Runtime>> _scenes = new(StringComparer.Ordinal);

    public void Register(string name, Action<Runtime> setUp) => _scenes[name] = setUp;

    public bool Contains(string name) => _scenes.ContainsKey(name);

    public IReadOnlyCollection<string> Names => _scenes.Keys;

    internal Action<Runtime>? Find(string name) => _scenes.GetValueOrDefault(name);
}
