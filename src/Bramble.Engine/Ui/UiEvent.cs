namespace Bramble.Engine;

/// <summary>
/// A list of handlers that a control calls in order (a button's clicks, a text input's submit).
/// A handler that throws is logged and the others still run. In a template copy, handlers bound to a
/// component of the template (method groups such as <c>controller.HandleOnClick</c>) are re-bound to
/// the copy's component; other handlers are kept as they are.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = [];

    public int Count => _handlers.Count;

    public void Add(Action handler) => _handlers.Add(handler);

    public bool Remove(Action handler) => _handlers.Remove(handler);

    public void Clear() => _handlers.Clear();

    public void Invoke(string owner)
    {
        foreach (var handler in _handlers.ToArray())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Log.Error($"UI handler on {owner} failed: {e}");
            }
        }
    }

    internal void CopyFrom(UiEvent source, Func<object?, object?> remap)
    {
        _handlers.Clear();
        foreach (var handler in source._handlers)
        {
            _handlers.Add(UiEventRebinding.Rebind(handler, remap));
        }
    }
}
