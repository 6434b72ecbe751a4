namespace Bramble.Engine;

/// <summary>
/// The scene graph's bookkeeping of live objects and behaviours. A behaviour is listed for each stage whose call its
/// type overrides (fixed step, frame, late frame), in creation order. The lists stay stable while a stage walks them:
/// behaviours added meanwhile wait in a pending list that joins at the start of the next stage, and destroyed ones
/// leave when the lists are compacted (at the end of the frame, or at a scene load once no stage is walking them).
/// Behaviours woken but not started wait for their first-frame call, which runs before the next fixed step or frame
/// stage, or as soon as they are active and enabled.
/// </summary>
internal sealed class SceneObjectList
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _fixedStep = [];
    private readonly List<Behaviour> _frame = [];
    private readonly List<Behaviour> _lateFrame = [];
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

    public void Add(Behaviour b)
    {
        b.Stages = StageOverrides.Of(b.GetType());
        _added.Add(b);
    }

    /// <summary>Notes that an object or component was destroyed, for the next compaction.</summary>
    public void NoteDestroyed() => _destroyedSince = true;

    /// <summary>
    /// The behaviours for one stage (those whose type overrides its call), with the pending ones joined; the lists do
    /// not change until <see cref="EndStage"/>. Stages may nest (a handler that runs a frame of its own).
    /// </summary>
    public List<Behaviour> BeginStage(BehaviourStages stage)
    {
        if (_walking == 0)
        {
            if (_compactLater)
            {
                _compactLater = false;
                RemoveDestroyedBehaviours();
            }

            if (_added.Count > 0)
            {
                foreach (var b in _added)
                {
                    Join(b, BehaviourStages.FixedStep, _fixedStep);
                    Join(b, BehaviourStages.Frame, _frame);
                    Join(b, BehaviourStages.LateFrame, _lateFrame);
                }

                _added.Clear();
            }
        }

        _walking++;
        return stage switch
        {
            BehaviourStages.FixedStep => _fixedStep,
            BehaviourStages.Frame => _frame,
            BehaviourStages.LateFrame => _lateFrame,
            _ => throw new ArgumentOutOfRangeException(nameof(stage), stage, "not a stage walked in a list"),
        };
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

        RemoveDestroyedBehaviours();
    }

    /// <summary>Forgets every object and behaviour (the runtime has ended).</summary>
    public void Clear()
    {
        _objects.Clear();
        _fixedStep.Clear();
        _frame.Clear();
        _lateFrame.Clear();
        _added.Clear();
        _pendingFirstFrame.Clear();
        _firstFrameBatch.Clear();
        _deferredFirstFrame.Clear();
    }

    private static void Join(Behaviour b, BehaviourStages stage, List<Behaviour> list)
    {
        if ((b.Stages & stage) != 0)
        {
            list.Add(b);
        }
    }

    private void RemoveDestroyedBehaviours()
    {
        _fixedStep.RemoveAll(b => b.destroyed);
        _frame.RemoveAll(b => b.destroyed);
        _lateFrame.RemoveAll(b => b.destroyed);
    }
}
