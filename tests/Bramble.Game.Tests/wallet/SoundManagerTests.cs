/*
 * Exercises the sound manager against a recording audio backend, so that tests can read which
 * calls reached the audio layer and at what volume. BuildManager assembles a manager with
 * synthetic clips, and AddManager also runs the first frame. Overlapping sounds are checked
 * through the backend's overlay calls and the slot count on the sound; music is checked through
 * its state and the order of calls. Mute and music choices live in the settings of the test
 * runtime.
 */
using Bramble.Engine;
using Corvid;

public sealed class SoundManagerTests
{
    /// <summary>
    /// Needs a live TestRuntime, since the scene objects are created without being handed one. The
    /// frame that follows lets the manager finish starting before a test uses it.
    /// </summary>
    private static SoundManager AddManager(TestRuntime test, float pingSeconds = 1f)
    {
        var manager = BuildManager(pingSeconds);
        test.Host.RunFrame();
        return manager;
    }

    /// <summary>The manager as a scene set-up builds it: settings first, then the object wakes.</summary>
    internal static SoundManager BuildManager(float pingSeconds = 1f)
    {
        var holder = new SceneObject("Sound");
        holder.SetActive(false);
        holder.AddComponent<AudioSource>();
        var manager = holder.AddComponent<SoundManager>();
        // The clip's length follows from its sample count at 44100 samples per second: 0.3 seconds
        // gives 13230 samples. That length matters because it decides how long a play holds its
        // slot.
        manager.ping.clip = AudioClip.FromSamples("ping", new float[(int)(44100 * pingSeconds)]);
        manager.background.clip = AudioClip.FromSamples("background", new float[44100]);
        holder.SetActive(true);
        return manager;
    }

    private static RecordingAudioBackend Backend(TestRuntime test) => (RecordingAudioBackend)AudioSystem.Of(test.Runtime).Backend;

    private static float[] OverlayVolumes(TestRuntime test) =>
        Backend(test).Calls.Where(c => c.Operation == "PlayOverlay").Select(c => c.Volume).ToArray();

    /// <summary>
    /// With scaling on, the n-th overlapping play gets maxScale / n: a maximum of 0.6 gives 0.6,
    /// 0.3 and 0.2. With it off, each play keeps the maximum. Requests beyond the limit are
    /// dropped, so the eighth of eight is missing at a limit of 7, and a limit of 0 lets nothing
    /// through.
    /// </summary>
    [Theory]
    [InlineData(8, 7, true, 1f, new[] { 1f, 1 / 2f, 1 / 3f, 1 / 4f, 1 / 5f, 1 / 6f, 1 / 7f })]
    [InlineData(3, 7, true, 0.6f, new[] { 0.6f, 0.3f, 0.2f })]
    [InlineData(4, 2, false, 0.5f, new[] { 0.5f, 0.5f })]
    [InlineData(2, 0, true, 1f, new float[0])]
    public void OverlappingPlaysAreLimitedAndLaterOnesQuieter(int requests, int limit, bool autoScale, float maxScale, float[] volumes)
    {
        using var test = new TestRuntime();
        var manager = AddManager(test);
        manager.maxSimultaneousSounds = limit;

        for (var i = 0; i < requests; i++)
        {
            manager.PlaySound(manager.ping, autoScale, maxScale);
        }

        Assert.Equal(volumes, OverlayVolumes(test), new ToleranceComparer(1e-6f));
        // No frame runs between the requests and this check, so no slot has been released and the
        // count equals the number of accepted plays.
        Assert.Equal(volumes.Length, manager.ping.simultaneousPlayCount);
        Assert.All(Backend(test).Calls.Where(c => c.Operation == "PlayOverlay"), c => Assert.Equal("ping", c.Clip));
    }

    [Fact]
    public void AClipOfOneSecondFreesItsSlotAfterSevenTenthsOfASecond()
    {
        using var test = new TestRuntime(frameTime: 0.05f);
        var manager = AddManager(test, pingSeconds: 1f);
        manager.maxSimultaneousSounds = 1;

        manager.PlaySound(manager.ping, true, 1f);
        // Thirteen frames are 0.65 seconds, so the only slot is still taken and the next request
        // is refused without changing the count. The fourteenth frame reaches 0.7 seconds and
        // frees it.
        test.Host.RunFrames(13);
        manager.PlaySound(manager.ping, true, 1f);
        Assert.Equal(1, manager.ping.simultaneousPlayCount);

        test.Host.RunFrame();
        Assert.Equal(0, manager.ping.simultaneousPlayCount);
        manager.PlaySound(manager.ping, true, 1f);

        // Two overlays for three requests. The second is at full volume again because it found no
        // other play counted.
        Assert.Equal([1f, 1f], OverlayVolumes(test));
    }

    [Fact]
    public void SwitchingTheManagerOffFreesTheSlotsOfThePlaysItStopped()
    {
        using var test = new TestRuntime(frameTime: 0.05f);
        var manager = AddManager(test);
        manager.PlaySound(manager.ping, true, 1f);
        manager.PlaySound(manager.ping, true, 1f);
        test.Host.RunFrames(2);

        manager.SceneObject.SetActive(false);
        // The count must drop as soon as the object is switched off, without waiting for a frame;
        // otherwise slots of stopped plays would stay occupied.
        Assert.Equal(0, manager.ping.simultaneousPlayCount);
        manager.SceneObject.SetActive(true);
        manager.PlaySound(manager.ping, true, 1f);
        test.Host.RunFrames(20);

        // The third play is back at 1 rather than 1/3 because the count restarted. After another
        // second the count is exactly 0: if the two stopped plays also released their slots later,
        // a plain counter would end at -2.
        Assert.Equal([1f, 0.5f, 1f], OverlayVolumes(test));
        Assert.Equal(0, manager.ping.simultaneousPlayCount);
    }

    [Fact]
    public void AFreshInstallationIsNotMutedAndHasMusicOn()
    {
        using var test = new TestRuntime();
        var manager = AddManager(test);

        Assert.False(manager.IsMuted());
        Assert.False(manager.IsMusicOff());
        Assert.False(manager.AudioSource!.Mute);
        Assert.Equal(PlayingState.Stopped, manager.MusicState);
        // Reading the preferences must not write their defaults, so the settings hold no key after
        // start-up.
        Assert.Empty(test.Settings.Keys);
    }

    [Fact]
    public void TheStoredMutePreferenceReachesTheSourceBeforeTheFirstFrame()
    {
        using var test = new TestRuntime();
        // The preference is written before the manager exists, so the source can only be muted by
        // the manager reading it during start-up.
        test.Settings.SetInt("MutePreference", 1);
        var manager = AddManager(test);

        Assert.True(manager.IsMuted());
        Assert.True(manager.AudioSource!.Mute);

        // Muted sounds still play, on the muted source, and count towards the limit.
        manager.PlaySound(manager.ping, true, 1f);
        Assert.Equal(1, manager.ping.simultaneousPlayCount);
        Assert.Single(OverlayVolumes(test));
    }

    [Fact]
    public void ToggleMuteFlipsTheStoredPreferenceTheSourceAndTellsListeners()
    {
        using var test = new TestRuntime();
        var manager = AddManager(test);
        var told = new List<bool>();
        void Listen(bool muted) => told.Add(muted);
        SoundManager.MuteStatusChanged += Listen;
        try
        {
            manager.ToggleMute();
            // The stored number and the source are compared as a pair after each toggle, because a
            // change to just one of them would make the mute state differ after a restart.
            Assert.Equal((1, true), (test.Settings.GetInt("MutePreference"), manager.AudioSource!.Mute));
            manager.ToggleMute();
            Assert.Equal((0, false), (test.Settings.GetInt("MutePreference"), manager.AudioSource!.Mute));
        }
        finally
        {
            SoundManager.MuteStatusChanged -= Listen;
        }

        Assert.Equal([true, false], told);
    }

    [Fact]
    public void ToggleMusicTwiceFromMusicOnStopsThenPlaysTheBackgroundLoopingAgain()
    {
        using var test = new TestRuntime();
        var manager = AddManager(test);
        manager.PlayMusic(manager.background, true);
        // Drops the calls of the first PlayMusic, so the list checked at the end holds only what
        // the two toggles caused.
        Backend(test).ClearCalls();
        var told = new List<bool>();
        void Listen(bool on) => told.Add(on);
        SoundManager.MusicStatusChanged += Listen;
        try
        {
            manager.ToggleMusic();
            // The fallback passed to GetInt is the opposite of the expected value, here and after
            // the second toggle, so a preference that was not written fails the check.
            Assert.Equal((PlayingState.Stopped, 0), (manager.MusicState, test.Settings.GetInt("MusicPreference", 1)));
            Assert.False(manager.AudioSource!.IsPlaying);

            manager.ToggleMusic();
            Assert.Equal((PlayingState.Playing, 1), (manager.MusicState, test.Settings.GetInt("MusicPreference", 0)));
        }
        finally
        {
            SoundManager.MusicStatusChanged -= Listen;
        }

        Assert.Equal([false, true], told);
        Assert.Equal(["Stop Sound", "Play Sound background loop"], Backend(test).Texts.Where(t => !t.StartsWith("SetVolume", StringComparison.Ordinal)));
        Assert.True(manager.AudioSource!.IsPlaying);
    }

    [Fact]
    public void MusicMovesBetweenPlayingPausedAndStoppedOnlyAlongItsPaths()
    {
        using var test = new TestRuntime();
        var manager = AddManager(test);

        // Pausing while stopped and resuming after a stop must change neither the state nor the
        // backend. That is why six requests besides the final resume's check leave only four calls
        // in the list below.
        manager.PauseMusic();
        Assert.Equal(PlayingState.Stopped, manager.MusicState);
        manager.PlayMusic(manager.background, false);
        manager.PauseMusic();
        Assert.Equal(PlayingState.Paused, manager.MusicState);
        manager.ResumeMusic();
        Assert.Equal(PlayingState.Playing, manager.MusicState);
        manager.StopMusic();
        manager.ResumeMusic();
        Assert.Equal(PlayingState.Stopped, manager.MusicState);

        Assert.Equal(["Play Sound background", "Pause Sound", "Resume Sound", "Stop Sound"],
            Backend(test).Texts.Where(t => !t.StartsWith("SetVolume", StringComparison.Ordinal)));
    }

    [Fact]
    public void WithMusicOffNothingStartsOrResumesTheMusic()
    {
        using var test = new TestRuntime();
        var manager = AddManager(test);
        manager.PlayMusic(manager.background, true);
        manager.PauseMusic();
        // The preference is changed directly in the store while music is paused, so ResumeMusic
        // has to consult it at the time of the call. It then stays Paused, and after a stop
        // PlayMusic stays Stopped.
        test.Settings.SetInt("MusicPreference", 0);

        manager.ResumeMusic();
        Assert.Equal(PlayingState.Paused, manager.MusicState);
        manager.StopMusic();
        manager.PlayMusic(manager.background, true);

        Assert.Equal(PlayingState.Stopped, manager.MusicState);
        // The one "Play" call is from the first PlayMusic, made while music was still on.
        Assert.Single(Backend(test).Calls, c => c.Operation == "Play");
    }

    [Fact]
    public void ALaterManagerDestroysItselfAndTheFirstKeepsPlaying()
    {
        using var test = new TestRuntime();
        var first = AddManager(test);
        test.Runtime.Scenes.Register("Next", _ => BuildManager());
        // Gives the first manager a slot in use, so that its count of 1 after the scene change
        // shows that its state survived along with the object.
        first.PlaySound(first.ping, true, 1f);

        test.Runtime.LoadScene("Next");
        test.Host.RunFrame();

        Assert.Same(first, SoundManager.Instance);
        Assert.Single(test.Runtime.FindAll<SoundManager>());
        Assert.Equal(1, first.ping.simultaneousPlayCount);
    }

    [Fact]
    public void TheShippedSoundsLoadFromTheResourceFolder()
    {
        using var test = new TestRuntime();
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Sounds");
        // The test runtime has its own resource folder, so the shipped files are copied there
        // before LoadClips is called.
        foreach (var file in Directory.GetFiles(shipped))
        {
            Directory.CreateDirectory(Path.Combine(test.ResourcesFolder, "Sounds"));
            File.Copy(file, Path.Combine(test.ResourcesFolder, "Sounds", Path.GetFileName(file)));
        }

        var manager = AddManager(test);
        manager.LoadClips();

        Sound[] sounds = [manager.background, manager.button, manager.win, manager.ping, manager.gameOver, manager.tick];
        // The clip names must match in this order, which catches a sound that was given another
        // sound's file; the length check below catches a clip without content.
        Assert.Equal(["background", "button", "win", "ping", "gameOver", "tick"], sounds.Select(s => s.clip?.Name));
        Assert.All(sounds, s => Assert.True(s.clip!.Length > 0));
    }

    /// <summary>
    /// Scaled volumes come from float division, so they may differ from the expected fractions in
    /// the last digits. Values within the tolerance count as equal, and the constant hash keeps
    /// such values from getting different hash codes.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => Math.Abs(x - y) <= tolerance;

        public int GetHashCode(float obj) => 0;
    }
}
