using System.Numerics;

namespace Bramble.Engine;

/// <summary>
/// The scene's objects and their lifecycle, apart from the frame that drives them: live objects in creation order,
/// finding them, copying object trees in, waking components, following hierarchy activation, and destroying objects
/// and components (at once, at the end of the frame, or after a delay), with their disable and destroy calls.
/// </summary>
internal sealed class SceneGraph(Runtime runtime)
{
    private readonly List<EngineObject> _pendingDestroy = [];
    private readonly List<EngineObject> _destroyBatch = [];
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = [];

    /// <summary>The object and behaviour lists the stages walk.</summary>
    public SceneObjectList Lists { get; } = new();

    /// <summary>Live objects in creation order (destroyed ones removed at the end of each frame).</summary>
    public List<SceneObject> Objects => Lists.Objects;

    // ---- Finding ----

    public SceneObject? FindByName(string name) => Objects.FirstOrDefault(o => !o.destroyed && o.Name == name && o.ActiveInHierarchy);

    public SceneObject[] FindAllByTag(string tag) => Objects.Where(o => !o.destroyed && o.Tag == tag && o.ActiveInHierarchy).ToArray();

    public SceneObject? FindByTag(string tag) => Objects.FirstOrDefault(o => !o.destroyed && o.Tag == tag && o.ActiveInHierarchy);

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var o in Objects)
        {
            if (o.destroyed || (!includeInactive && !o.ActiveInHierarchy))
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    public T[] FindAll<T>(bool includeInactive) where T : class =>
        Objects.Where(o => !o.destroyed && (includeInactive || o.ActiveInHierarchy)).SelectMany(o => o.GetComponents<T>()).ToArray();

    // ---- Copying in ----

    public SceneObject Spawn(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        if (original.IsEmpty())
        {
            throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        }

        var copy = TemplateCopier.Copy(runtime, original, position, rotation, parent);
        WakeTree(copy);
        return copy;
    }

    // ---- Joining and activation ----

    public void Register(SceneObject o) => Lists.Add(o);

    public void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            Lists.Add(b);
        }
    }

    public void Wake(Component c)
    {
        if (c.Woken || c.destroyed)
        {
            return;
        }

        c.Woken = true;
        LifecycleCall.Guard(c, c.OnWake);
        if (c is Behaviour b && !b.destroyed)
        {
            if (b.Enabled)
            {
                b.SetEnabledState(true);
            }

            if (!b.Started)
            {
                Lists.QueueFirstFrame(b);
            }
        }
    }

    public void HierarchyActiveChanged(SceneObject root, bool active)
    {
        // Walk the subtree whose active-in-hierarchy state followed the root's.
        void Visit(SceneObject o)
        {
            // Below the root, an object that is itself inactive stayed inactive.
            if (o != root && !o.ActiveSelf)
            {
                return;
            }

            foreach (var c in o.Components.ToArray())
            {
                if (active)
                {
                    if (!c.Woken)
                    {
                        Wake(c);
                    }
                    else
                    {
                        c.ActiveChanged(true);
                    }
                }
                else if (c.Woken)
                {
                    c.ActiveChanged(false);
                }
            }

            foreach (var child in o.Transform.Children.ToArray())
            {
                Visit(child.SceneObject);
            }
        }

        Visit(root);
    }

    private void WakeTree(SceneObject o)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in o.Components.ToArray())
        {
            Wake(c);
        }

        foreach (var child in o.Transform.Children.ToArray())
        {
            WakeTree(child.SceneObject);
        }
    }

    // ---- Destroying ----

    public void Destroy(EngineObject? target)
    {
        if (target.IsEmpty() || _pendingDestroy.Contains(target))
        {
            return;
        }

        _pendingDestroy.Add(target);
    }

    public void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target.IsEmpty())
        {
            return;
        }

        if (delaySeconds <= 0)
        {
            Destroy(target);
            return;
        }

        _timedDestroys.Add((target, runtime.Clock.GameTimeExact + delaySeconds));
    }

    public void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case SceneObject o:
                DestroyObjectNow(o);
                break;
            case Component c:
                DestroyComponentNow(c);
                break;
        }
    }

    /// <summary>Destroys every root object at once (with <paramref name="survivorsToo"/>, those kept over scene loads as well).</summary>
    public void DestroyRoots(bool survivorsToo)
    {
        foreach (var o in Objects.ToArray())
        {
            if (o.Parent == null && (survivorsToo || !o.SurvivesSceneLoads) && !o.destroyed)
            {
                DestroyNow(o);
            }
        }

        runtime.Sequences.DropOrphans();
        Lists.Compact();
    }

    /// <summary>Carries out the destroys asked for in this frame and the timed ones that fell due (end of the frame).</summary>
    public void FlushDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            var now = runtime.Clock.GameTimeExact + 1e-6;
            foreach (var (target, due) in _timedDestroys)
            {
                if (due <= now)
                {
                    _pendingDestroy.Add(target);
                }
            }

            _timedDestroys.RemoveAll(d => d.Due <= now || d.Target.IsEmpty());
        }

        while (_pendingDestroy.Count > 0)
        {
            _destroyBatch.AddRange(_pendingDestroy);
            _pendingDestroy.Clear();
            try
            {
                foreach (var target in _destroyBatch)
                {
                    DestroyNow(target);
                }
            }
            finally
            {
                _destroyBatch.Clear();
            }
        }

        runtime.Sequences.DropOrphans();
        Lists.Compact();
    }

    /// <summary>Forgets every object and destroy still asked for (the runtime has ended); what is left counts as empty.</summary>
    public void Clear()
    {
        foreach (var o in Objects)
        {
            foreach (var c in o.Components)
            {
                c.destroyed = true;
            }

            o.destroyed = true;
        }

        Lists.Clear();
        _pendingDestroy.Clear();
        _timedDestroys.Clear();
    }

    /// <summary>Drops the destroys asked for but not carried out.</summary>
    public void ForgetPendingDestroys()
    {
        _pendingDestroy.Clear();
        _timedDestroys.Clear();
    }

    private void DestroyObjectNow(SceneObject o)
    {
        if (o.destroyed)
        {
            return;
        }

        foreach (var child in o.Transform.Children.ToArray())
        {
            DestroyObjectNow(child.SceneObject);
        }

        var wasActive = o.ActiveInHierarchy;
        foreach (var c in o.Components.ToArray())
        {
            FinishComponent(c, wasActive);
        }

        o.destroyed = true;
        Lists.NoteDestroyed();
        o.Transform.DetachFromParentSilently();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed)
        {
            return;
        }

        var owner = c.SceneObject;
        FinishComponent(c, owner.ActiveInHierarchy);
        owner.RemoveComponentEntry(c);
    }

    private void FinishComponent(Component c, bool wasActive)
    {
        if (c.destroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            runtime.Sequences.StopAll(b);
            runtime.Sequences.Cancel(b, null);
            if (wasActive && b.Woken)
            {
                LifecycleCall.Guard(b, static x => x.SetEnabledState(false));
            }
        }

        if (c.Woken)
        {
            LifecycleCall.Guard(c, c.OnDestroyed);
        }

        c.destroyed = true;
        Lists.NoteDestroyed();
    }
}
