using Bramble.Engine;

/// <summary>The load state of one kind of simulated advert, and the listener its answers go to.</summary>
internal sealed class SimulatedAdSlot(string kind)
{
    public string Kind { get; } = kind;

    public HostProxy? Listener { get; set; }

    public bool Loading { get; set; }

    public bool Loaded { get; set; }

    /// <summary>Bumped when the advert is destroyed, so a load still under way is dropped.</summary>
    public int Generation { get; set; }

    public void Tell(string method, params object?[] args) => Listener?.HandleHostCall(method, args);
}
