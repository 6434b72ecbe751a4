namespace Bramble.Engine;

/// <summary>The engine's player class on the desktop host: its static field "currentActivity" is the activity.</summary>
internal sealed class DesktopPlayerClass(DesktopActivity activity) : HostClassImplementation
{
    public override object? ReadStaticField(string name) => name == HostBridge.CurrentActivityField
        ? HostObject.Wrap(activity, "android.app.Activity")
        : base.ReadStaticField(name);
}
