using System.Numerics;
using Bramble.Engine;
using Corvid;

/// <summary>
/// The loudness of the music and of the effects: stored in percent under their own keys (full when absent), the
/// music on the source's main voice, the effects on every play; the switches keep muting on their own keys.
/// </summary>
public sealed class SoundVolumeTests
{
    private static float[] OverlayVolumes(TestRuntime test) =>
        test.Audio.Calls.Where(c => c.Operation == "PlayOverlay").Select(c => MathF.Round(c.Volume, 4)).ToArray();

    [Fact]
    public void AFreshInstallationPlaysAtFullLoudnessAndStoresNothing()
    {
        using var test = new TestRuntime();
        var manager = SoundManagerTests.BuildManager();
        test.Host.RunFrame();
        manager.PlayMusic(manager.background, true);
        manager.PlaySound(manager.ping, true, 1f);

        Assert.Equal((1f, 1f), (manager.MusicVolume, manager.SoundVolume));
        Assert.Equal(1f, test.Audio.MainVolumeOf(manager.AudioSource!));
        Assert.Equal([1f], OverlayVolumes(test));
        Assert.Empty(test.Settings.Keys);
    }

    [Theory]
    [InlineData(0.5f, 0.4f, 50, 40)]
    [InlineData(0f, 1f, 0, 100)]
    [InlineData(0.333f, 0.006f, 33, 1)]
    [InlineData(1.7f, -0.2f, 100, 0)]
    public void VolumesAreStoredInPercentAndReachTheMusicAndTheEffects(float music, float effects, int musicPercent, int effectsPercent)
    {
        using var test = new TestRuntime();
        var manager = SoundManagerTests.BuildManager();
        test.Host.RunFrame();
        manager.PlayMusic(manager.background, true);

        manager.MusicVolume = music;
        manager.SoundVolume = effects;
        manager.PlaySound(manager.ping, true, 1f);
        manager.PlaySound(manager.ping, true, 1f);

        Assert.Equal((musicPercent, effectsPercent), (test.Settings.GetInt("MusicVolume", -1), test.Settings.GetInt("SoundVolume", -1)));
        Assert.Equal(musicPercent / 100f, test.Audio.MainVolumeOf(manager.AudioSource!), 3);
        Assert.Equal([MathF.Round(effectsPercent / 100f, 4), MathF.Round(effectsPercent / 200f, 4)], OverlayVolumes(test));

        // The switches keep their own keys and meaning.
        Assert.False(test.Settings.HasKey("MutePreference") || test.Settings.HasKey("MusicPreference"));
        Assert.False(manager.AudioSource!.Mute);
    }

    [Fact]
    public void AStoredVolumeReachesTheMusicBeforeTheFirstFrameAndAfterASwitch()
    {
        using var test = new TestRuntime();
        test.Settings.SetInt("MusicVolume", 30);
        var manager = SoundManagerTests.BuildManager();
        test.Host.RunFrame();

        Assert.Equal(0.3f, test.Audio.MainVolumeOf(manager.AudioSource!), 3);
        manager.ToggleMusic();
        manager.ToggleMusic();
        Assert.Equal(0.3f, test.Audio.MainVolumeOf(manager.AudioSource!), 3);
        manager.ToggleMute();
        Assert.True(manager.AudioSource!.Mute);
        Assert.Equal(0.3f, manager.MusicVolume, 3);
    }

    [Theory]
    [InlineData(150, 100)]
    [InlineData(-5, 0)]
    public void AStoredVolumeOutOfRangeIsMendedWithAWarning(int stored, int mended)
    {
        using var test = new TestRuntime();
        using var log = Log.Capture();
        test.Settings.SetInt("SoundVolume", stored);
        var manager = SoundManagerTests.BuildManager();
        test.Host.RunFrame();

        Assert.Equal(mended / 100f, manager.SoundVolume);
        Assert.Equal(mended, test.Settings.GetInt("SoundVolume", -1));
        Assert.Contains($"SoundManager: stored SoundVolume {stored} is outside 0 to 100; using {mended}", log.Texts);
    }

    [Fact]
    public void TheSettingsPanelsSlidersSetAndShowTheStoredVolumes()
    {
        using var game = new FirstSceneHarness();
        var sound = SoundManager.Instance!;
        sound.button.clip = AudioClip.FromSamples("button", new float[4410]);
        game.Click(game.Find("BtnSetting"));
        game.Seconds(0.5f);
        var music = game.Screen.sliderMusic!;
        var effects = game.Screen.sliderSound!;
        Assert.Equal((1f, 1f), (music.Value, effects.Value));

        Drag(game, music, 0.5f);
        game.Test.Audio.ClearCalls();
        Drag(game, effects, 0.2f);

        Assert.Equal((50, 20), (game.Settings.GetInt("MusicVolume", -1), game.Settings.GetInt("SoundVolume", -1)));
        Assert.Equal(0.5f, game.Test.Audio.MainVolumeOf(sound.AudioSource!), 2);

        // Releasing the effects slider plays the button sound at the new loudness.
        Assert.Equal([0.2f], OverlayVolumes(game.Test));

        // The panel shows what is stored when it opens again.
        sound.MusicVolume = 0.8f;
        game.Frames(2);
        Assert.Equal(0.8f, music.Value, 2);
    }

    /// <summary>Presses the slider's knob and drags it to <paramref name="value"/> along the track.</summary>
    private static void Drag(FirstSceneHarness game, UiSlider slider, float value)
    {
        var track = slider.Track!.GetComponent<UiRect>()!.ScreenRect;
        var knob = slider.Knob!.GetComponent<UiRect>()!.ScreenRect.Center;
        game.Input.Press(knob).DragTo(new Vector2(track.X + (value * track.Width), knob.Y), 4).Release().Idle(1);
        game.Frames(8);
    }
}
