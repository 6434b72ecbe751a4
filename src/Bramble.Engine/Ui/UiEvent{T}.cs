namespace Bramble.Engine;

/// <summary>A list of handlers taking one argument (a scroll view's drag notifications); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = [];

    public int Count => _handlers.Count;

    public void Add(Action<T> handler) => _handlers.Add(handler);

    public bool Remove(Action<T> handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    public void Invoke(string owner, T argument)
    {
        foreach (var handler in _handlers.ToArray())
        {
            try
            {
                handler(argument);
            }
            catch (Exception e)
            {
                Log.Error($"UI handler on {owner} failed: {e}");
            }
        }
    }

    internal void CopyFrom(UiEvent<T> source, Func<object?, object?> remap)
    {
        _handlers.Clear();
        foreach (var handler in source._handlers)
        {
            _handlers.Add(UiEventRebinding.Rebind(handler, remap));
        }
    }
}
