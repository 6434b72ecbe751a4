namespace Bramble.Engine;

/// <summary>
/// The runtime's audio: which backend plays the sources, updated once per frame. Headless runtimes
/// get a <see cref="SilentAudioBackend"/>; the window host installs the sound device.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Runtime _runtime;
    private IAudioBackend _backend = new SilentAudioBackend();

    private AudioSystem(Runtime runtime) => _runtime = runtime;

    public int Order => 300;

    /// <summary>The backend; set it before anything plays (the old one is shut down).</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
            {
                return;
            }

            _backend.Shutdown();
            _backend = value;
        }
    }

    /// <summary>The audio system of a runtime, added on first use.</summary>
    public static AudioSystem Of(Runtime runtime) => runtime.GetOrAddSystem(r => new AudioSystem(r));

    // Game frame time, so that a headless run ends clips at the same frame every time; in the window it follows the wall clock.
    public void AfterFrame() => _backend.Update(_runtime.Clock.FrameTime);

    public void Shutdown() => _backend.Shutdown();
}
