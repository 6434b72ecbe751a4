using Bramble.Engine;

/// <summary>
/// A test runtime whose host bridge carries scripted stand-ins: the engine's player class with its activity, the
/// channel SDK class (recording every static call) and the channel's AdPosition constants.
/// </summary>
internal sealed class ScriptedChannelHost : IDisposable
{
    public static readonly string[] PositionNames = ["TOP", "BOTTOM", "TOPLEFT", "TOPRIGHT", "BOTTOMLEFT", "BOTTOMRIGHT", "CENTER"];

    public ScriptedChannelHost(bool withChannelSdk = true)
    {
        Test = new TestRuntime();
        Activity = new ScriptedHostObject("activity");
        ActivityHandle = HostObject.Wrap(Activity);
        Player = new ScriptedHostClass().Field(HostBridge.CurrentActivityField, ActivityHandle);
        Helper = new ScriptedHostObject("helper");
        Sdk = new ScriptedHostClass().Creates(_ => Helper);
        Positions = new ScriptedHostClass();
        foreach (var name in PositionNames)
        {
            Positions.Field(name, HostObject.Wrap(new ScriptedHostObject(name)));
        }

        Toasts = new ScriptedHostClass().Field("LENGTH_SHORT", 0).Answer("makeText", _ => new ScriptedHostObject("toast"));
        Bridge.RegisterClass(HostBridge.PlayerClassName, Player);
        Bridge.RegisterClass(HostBridge.ToastClassName, Toasts);
        if (withChannelSdk)
        {
            Bridge.RegisterClass("com.tessel.sdkproxy.SdkProxy", Sdk);
            Bridge.RegisterClass("com.tessel.sdkproxy.AdPosition", Positions);
        }
    }

    public TestRuntime Test { get; }

    public Runtime Runtime => Test.Runtime;

    public HostBridge Bridge => HostBridge.For(Test.Runtime);

    public ScriptedHostObject Activity { get; }

    public HostObject ActivityHandle { get; }

    public ScriptedHostClass Player { get; }

    public ScriptedHostClass Toasts { get; }

    public ScriptedHostClass Sdk { get; }

    public ScriptedHostObject Helper { get; }

    public ScriptedHostClass Positions { get; }

    /// <summary>The last static call of the channel SDK class.</summary>
    public HostCall LastSdkCall => Sdk.StaticCalls[^1];

    /// <summary>The listener handed to the last call (its last argument).</summary>
    public HostProxy LastListener => (HostProxy)LastSdkCall.Arguments[^1]!;

    public void Frames(int count = 1) => Test.Host.RunFrames(count);

    public void Seconds(float seconds) => Test.Host.RunSeconds(seconds);

    public void Dispose() => Test.Dispose();
}
