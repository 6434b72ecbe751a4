using Bramble.Engine;
using Bramble.Testing;
using Tessel.Utils;

/// <summary>
/// A test runtime whose backend client talks to a loopback stand-in (or to the given settings), with the log
/// captured. <see cref="Frames"/> lets each frame's exchanges finish before the next frame, so a reply always
/// arrives one frame after its request and game time, not wall-clock time, spaces the retries.
/// </summary>
internal sealed class OnlineTestWorld : IDisposable
{
    public static readonly TimeSpan ReplyWait = TimeSpan.FromSeconds(10);

    public OnlineTestWorld(Func<StandInBackend, BackendSettings>? settings = null)
    {
        Server = new StandInBackend();
        Channel = new ScriptedChannelHost();
        Test = Channel.Test;
        Settings = settings?.Invoke(Server) ?? Server.Settings();
        Log = Bramble.Engine.Log.Capture();
        Client = BackendClient.Install(Test.Runtime, Settings);
    }

    public StandInBackend Server { get; }

    /// <summary>The scripted channel SDK on the runtime's host bridge (for the channel name).</summary>
    public ScriptedChannelHost Channel { get; }

    public TestRuntime Test { get; }

    public BackendSettings Settings { get; }

    public BackendClient Client { get; }

    public LogCapture Log { get; }

    public Runtime Runtime => Test.Runtime;

    public string DeviceId => Runtime.App.DeviceId;

    public double GameTime => Runtime.Clock.GameTimeExact;

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Test.Host.RunFrame();
            Assert.True(Client.WaitForReplies(ReplyWait), "the backend exchanges did not end");
        }
    }

    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Test.Host.FrameTime));

    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Frames(1);
            if (condition())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The backend manager after its automatic login succeeded.</summary>
    public PlayFabManager LoggedInManager()
    {
        var manager = Singleton<PlayFabManager>.Instance;
        Assert.True(RunUntil(() => manager.isLoggedIn, 20), "the login did not succeed");
        return manager;
    }

    /// <summary>Captured lines that start with <paramref name="prefix"/>.</summary>
    public string[] Lines(string prefix) => Log.Texts.Where(t => t.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>No captured line holds a credential: tickets, tokens, the privileged key, the custom-id suffix, the whole device id.</summary>
    public void AssertNoSecretLogged()
    {
        var secrets = Server.IssuedSecrets.Append(Server.SecretKey).Append(DeviceId);
        if (Settings.CustomIdSuffix.Length > 0)
        {
            secrets = secrets.Append(Settings.CustomIdSuffix);
        }

        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(Log.Texts, t => t.Contains(secret, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        Log.Dispose();
        Channel.Dispose();
        Server.Dispose();
    }
}
