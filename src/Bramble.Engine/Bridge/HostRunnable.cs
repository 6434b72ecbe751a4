namespace Bramble.Engine;

/// <summary>Work handed to the host (for example to its UI thread), as a proxy of the host's runnable interface.</summary>
public sealed class HostRunnable : HostProxy
{
    private readonly Action _work;

    public HostRunnable(Action work)
        : base(HostBridge.RunnableInterface) => _work = work;

    public void run() => _work();
}
