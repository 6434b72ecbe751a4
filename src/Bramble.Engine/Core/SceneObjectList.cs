namespace Bramble.Engine;

/// <summary>
/// The runtime's bookkeeping of live objects and behaviours. The behaviour list stays stable while a stage walks it:
/// behaviours added meanwhile wait in a pending list that joins at the start of the next stage, and destroyed ones
/// leave when the list is compacted (at the end of the frame, or at a scene load once no stage is walking it).
/// Behaviours woken but not started wait for their first-frame call, which runs before the next fixed step or frame
/// stage, or as soon as they are active and enabled.
/// </summary>
internal sealed class SceneObjectList
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _added = [];
    private readonly List<Behaviour> _pendingFirstFrame = [];
    private readonly List<Behaviour> _firstFrameBatch = [];
    private readonly List<Behaviour> _deferredFirstFrame = [];
    private int _walking;
    private bool _compactLater;

    // Set when an object or component is destroyed: compaction walks the lists only when there is something to drop
    // (a level of thousands of objects would otherwise pay a walk of them all in every frame).
    private bool _destroyedSince;

    /// <summary>Live objects in creation order (destroyed ones leave when the list is compacted).</summary>
    public List<SceneObject> Objects => _objects;

    public void Add(SceneObject o) => _objects.Add(o);

    public void Add(Behaviour b) => _added.Add(b);

    /// <summary>Notes that an object or component was destroyed, for the next compaction.</summary>
    public void NoteDestroyed() => _destroyedSince = true;

    /// <summary>
    /// The behaviours for one stage, with the pending ones joined; the list does not change until
    /// <see cref="EndStage"/>. Stages may nest (a handler that runs a frame of its own).
    /// </summary>
    public List<Behaviour> BeginStage()
    {
        if (_walking == 0)
        {
            if (_compactLater)
            {
                _compactLater = false;
                _behaviours.RemoveAll(b => b.destroyed);
            }

            if (_added.Count > 0)
            {
                _behaviours.AddRange(_added);
                _added.Clear();
            }
        }

        _walking++;
        return _behaviours;
    }

    public void EndStage() => _walking--;

    /// <summary>Queues a woken behaviour for its first-frame call.</summary>
    public void QueueFirstFrame(Behaviour b)
    {
        // A flag, not a search of the list: a level of thousands of behaviours wakes in linear time.
        if (!b.FirstFrameQueued)
        {
            b.FirstFrameQueued = true;
            _pendingFirstFrame.Add(b);
        }
    }

    /// <summary>
    /// Calls <paramref name="call"/> for every behaviour waiting for its first frame that is active and enabled,
    /// including those woken by these calls; the others keep waiting.
    /// </summary>
    public void RunFirstFrameCalls(Action<Behaviour> call)
    {
        while (_pendingFirstFrame.Count > 0)
        {
            _firstFrameBatch.AddRange(_pendingFirstFrame);
            _pendingFirstFrame.Clear();
            try
            {
                foreach (var b in _firstFrameBatch)
                {
                    b.FirstFrameQueued = false;
                    if (b.destroyed || b.Started)
                    {
                        continue;
                    }

                    if (!b.IsActiveAndEnabled)
                    {
                        // Keeps waiting until it is enabled and active.
                        _deferredFirstFrame.Add(b);
                        continue;
                    }

                    b.Started = true;
                    call(b);
                }
            }
            finally
            {
                _firstFrameBatch.Clear();
            }
        }

        if (_deferredFirstFrame.Count > 0)
        {
            _deferredFirstFrame.RemoveAll(b => b.destroyed || b.Started);
            for (var i = 0; i < _deferredFirstFrame.Count; i++)
            {
                var b = _deferredFirstFrame[i];
                if (b.IsActiveAndEnabled && !b.Started && !b.destroyed)
                {
                    b.Started = true;
                    call(b);
                }
            }

            // Removed in one pass: many behaviours starting at once cost no more than walking the list.
            _deferredFirstFrame.RemoveAll(b => b.Started);
        }
    }

    /// <summary>Drops destroyed objects and behaviours (behaviours later if a stage is walking the list).</summary>
    public void Compact()
    {
        if (!_destroyedSince)
        {
            return;
        }

        _destroyedSince = false;
        _objects.RemoveAll(o => o.destroyed);
        _added.RemoveAll(b => b.destroyed);
        if (_walking > 0)
        {
            _compactLater = true;
            return;
        }

        _behaviours.RemoveAll(b => b.destroyed);
    }

    /// <summary>Forgets every object and behaviour (the runtime has ended).</summary>
    public void Clear()
    {
        _objects.Clear();
        _behaviours.Clear();
        _added.Clear();
        _pendingFirstFrame.Clear();
        _firstFrameBatch.Clear();
        _deferredFirstFrame.Clear();
    }
}
