/// <summary>Undo and redo of the editor: the scenes before each change, and the scenes undone since.</summary>
public sealed class EditorHistory
{
    /// <summary>How many changes can be undone; the oldest are forgotten beyond it.</summary>
    public const int Limit = 200;

    private readonly List<EditorSnapshot> _undo = [];
    private readonly List<EditorSnapshot> _redo = [];

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    /// <summary>Remembers the scene before a change; what was undone can no longer be redone.</summary>
    public void Push(EditorSnapshot before)
    {
        _undo.Add(before);
        if (_undo.Count > Limit)
        {
            _undo.RemoveAt(0);
        }

        _redo.Clear();
    }

    /// <summary>The scene to go back to, given the present one (kept for redo); null when there is nothing to undo.</summary>
    public EditorSnapshot? Undo(EditorSnapshot present) => Move(_undo, _redo, present);

    /// <summary>The scene to go forward to, given the present one (kept for undo); null when there is nothing to redo.</summary>
    public EditorSnapshot? Redo(EditorSnapshot present) => Move(_redo, _undo, present);

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }

    private static EditorSnapshot? Move(List<EditorSnapshot> from, List<EditorSnapshot> to, EditorSnapshot present)
    {
        if (from.Count == 0)
        {
            return null;
        }

        var target = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(present);
        return target;
    }
}
