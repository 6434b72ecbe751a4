using System.Collections;
using System.Reflection;

namespace Bramble.Engine;

/// <summary>
/// A component with a lifecycle: wake, enable/disable, before-first-frame, per frame, fixed step,
/// late per frame, destroy; physics notifications; timed sequences and delayed invocations.
/// </summary>
/// <remarks>
/// <para>The order of calls (the lifecycle tests check each line):</para>
/// <list type="number">
/// <item>Created on an active object: <see cref="Component.OnWake"/> and <see cref="OnEnabled"/> at once, in
/// <c>AddComponent</c>. On an inactive object nothing happens until the object becomes active in the hierarchy;
/// then it wakes and is enabled.</item>
/// <item><see cref="OnFirstFrame"/> once, before the behaviour's first fixed step or per-frame call. A behaviour
/// created during a first-frame call gets its own first-frame call in the same frame.</item>
/// <item>Each frame: input; then zero or more fixed steps of 0.02 s (each: <see cref="OnFixedStep"/> of every
/// behaviour, then the physics step, whose contact and trigger notifications are delivered after it);
/// then <see cref="OnFrame"/>; then due sequences, delayed invocations and work posted from other threads;
/// then <see cref="OnLateFrame"/>; then the UI, rendering and end-of-frame sequences; last, deferred destroys
/// and a requested scene load.</item>
/// <item>Disabling the behaviour, or deactivating its object or a parent: <see cref="OnDisabled"/> once, and no
/// more per-frame calls until enabled again (<see cref="OnEnabled"/>). Deactivating the object also stops its
/// sequences and cancels its delayed invocations; disabling the behaviour alone does not.</item>
/// <item><c>Runtime.Destroy</c>: the calls of the current frame still run; at the end of the frame
/// <see cref="OnDisabled"/> then <see cref="OnDestroyed"/>. <c>Runtime.DestroyNow</c>: both at once. A
/// destroyed behaviour counts as empty (<c>IsEmpty()</c>) and gets no further calls.</item>
/// <item>A scene load destroys every object not marked to survive scene loads (disable, destroy) and cancels
/// their sequences and delayed invocations; survivors keep their state and sequences.</item>
/// <item>Disposing the runtime destroys every object, survivors of scene loads included, as a scene load does
/// (<see cref="OnDisabled"/> then <see cref="OnDestroyed"/>), so that whatever a behaviour joined when enabled it
/// leaves again; then the engine systems shut down.</item>
/// </list>
/// <para>An exception thrown by a call is logged with the behaviour's name and does not stop the frame.</para>
/// </remarks>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private bool _enabledCalled;

    internal bool Started { get; set; }

    /// <summary>The stages whose call this behaviour's type overrides (set when it joins the scene).</summary>
    internal BehaviourStages Stages { get; set; }

    /// <summary>True while the behaviour waits in the runtime's list of first-frame calls.</summary>
    internal bool FirstFrameQueued { get; set; }

    /// <summary>Whether the behaviour gets its calls. Changing it raises enable / disable when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!this.IsEmpty() && Woken && SceneObject.ActiveInHierarchy)
            {
                SetEnabledState(value);
            }
        }
    }

    /// <summary>True when the behaviour is enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Woken && !destroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Before the first per-frame call (and before the first fixed step).</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>A contact between this object's body and another body began in the last fixed step.</summary>
    protected internal virtual void OnContactBegin(Contact contact)
    {
    }

    /// <summary>This object's body kept touching another body through the last fixed step.</summary>
    protected internal virtual void OnContactStay(Contact contact)
    {
    }

    /// <summary>This object's body entered a trigger collider (or a body entered this object's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Starts a timed sequence owned by this behaviour; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator routine) => Runtime.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => Runtime.Sequences.StopAll(this);

    /// <summary>Invokes the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delaySeconds"/> of game time.</summary>
    public void InvokeLater(string methodName, float delaySeconds)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null)
        {
            Log.Warning($"InvokeLater: {GetType().Name} has no method {methodName}");
            return;
        }

        Runtime.Sequences.Schedule(this, methodName, method, delaySeconds);
    }

    /// <summary>Cancels the pending delayed invocations of <paramref name="methodName"/>, or all of them when null.</summary>
    public void CancelInvoke(string? methodName = null) => Runtime.Sequences.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Sequences.IsInvoking(this, methodName);

    internal override void ActiveChanged(bool active)
    {
        if (!active)
        {
            // Deactivating an object stops what it had running.
            Runtime.Sequences.StopAll(this);
            Runtime.Sequences.Cancel(this, null);
        }

        if (_enabled)
        {
            SetEnabledState(active);
        }
    }

    internal void SetEnabledState(bool on)
    {
        if (on == _enabledCalled)
        {
            return;
        }

        _enabledCalled = on;
        if (on)
        {
            OnEnabled();
        }
        else
        {
            OnDisabled();
        }
    }
}
