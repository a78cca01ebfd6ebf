/*
 * Covers the stored settings for volume, quality and background music. Most tests write a
 * preference first, add the component, step one frame so that it reads the store, and then check
 * the mixer, the renderer or the widgets. Values that are missing or out of range have their own
 * cases, including whether a warning is logged.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Rendering;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Records;
using Holdout.Game.Services.Settings;
using Holdout.Game.Tests.Fixtures;
using Holdout.Kits.Ui;

namespace Holdout.Game.Tests.Services;

public sealed class SettingsTests
{
    /// <summary>
    /// The level in decibels is 20 times the base-ten logarithm of the slider: 0.5 gives about
    /// -6.02 and 0.1 gives -20. Zero has no logarithm, so it maps to the fixed silent level.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.02f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, Decibels.Silent)]
    public void AStoredSliderSetsItsGroupByTwentyLogTen(float stored, float expectedDb)
    {
        using var p = new ProfileWorld();
        p.Stores.Preferences.SetFloat(PrefKeys.MusicVolume, stored);
        var manager = p.World.CreateObject("Audio").AddComponent<AudioManager>();
        p.Host.Step();

        Assert.Equal(expectedDb, AudioWorld.Of(p.World).Mixer.GetVolumeDb(AudioMixer.MusicGroup), 2);
        // Nothing is stored for the master volume, so its group stays at 0 dB. The music setting
        // must not reach it.
        Assert.Equal(0f, AudioWorld.Of(p.World).Mixer.GetVolumeDb(AudioMixer.MasterGroup), 2);
        manager.VolumeSetMaster(0.5f);
        Assert.Equal(-6.02f, AudioWorld.Of(p.World).Mixer.GetVolumeDb(AudioMixer.MasterGroup), 2);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    public void AVolumeOutsideZeroToOneReadsFullVolumeWithOneWarning(float stored)
    {
        using var p = new ProfileWorld();
        p.Stores.Preferences.SetFloat(PrefKeys.SfxVolume, stored);
        // A valid neighbour, to show that one bad value does not reset the other groups.
        p.Stores.Preferences.SetFloat(PrefKeys.MusicVolume, 0.5f);
        p.World.CreateObject("Audio").AddComponent<AudioManager>();
        p.Host.Step();

        var mixer = AudioWorld.Of(p.World).Mixer;
        // Full volume is 1, and 20 times the logarithm of 1 is 0 dB.
        Assert.Equal(0f, mixer.GetVolumeDb(AudioMixer.SfxGroup), 2);
        Assert.Equal(-6.02f, mixer.GetVolumeDb(AudioMixer.MusicGroup), 2);
        Assert.Single(p.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(PrefKeys.SfxVolume, StringComparison.Ordinal));
    }

    [Fact]
    public void AStoredSliderShowsItsValueAndStoresEveryMove()
    {
        using var p = new ProfileWorld();
        p.Stores.Preferences.SetFloat(PrefKeys.MasterVolume, 0.25f);
        var canvas = UiBuilder.Canvas(p.World, "Settings");
        var master = StoredSliderOn(canvas, PrefKeys.MasterSliderTag, p);
        var music = StoredSliderOn(canvas, PrefKeys.MusicSliderTag, p);
        var manager = canvas.SceneObject.AddComponent<AudioManager>();
        manager.masterSlider = master;
        manager.musicSlider = music;
        p.Host.Step();

        // The slider was built showing 0.7, so 0.25 can only have come from the store. Music has
        // no stored value and takes the default.
        Assert.Equal(0.25f, master.Slider!.NormalizedValue, 3);
        Assert.Equal(VolumeSettings.DefaultValue, music.Slider!.NormalizedValue, 3);
        // A single move must reach both the store and the mixer, with no separate save or apply
        // call.
        music.Slider.Value = 0.5f;
        Assert.Equal(0.5f, p.Stores.Preferences.GetFloat(PrefKeys.MusicVolume), 3);
        Assert.Equal(-6.02f, AudioWorld.Of(p.World).Mixer.GetVolumeDb(AudioMixer.MusicGroup), 2);
    }

    /// <summary>
    /// The store counts from one and the levels from zero, so a stored 3 is level 2. A stored 9 is
    /// beyond the three choices: the dropdown shows 1, so level 1 is used and 2 is written back.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, 3)]
    [InlineData(1, 2, 0, 1)]
    [InlineData(0, 1, 1, 2)]
    [InlineData(9, 1, 1, 2)]
    [InlineData(-4, 0, 0, 1)]
    public void QualityIsStoredOneBasedAndABadValueFallsBackToTheDropdown(int stored, int dropdownShows, int expectedLevel, int expectedStored)
    {
        using var p = new ProfileWorld();
        // Zero in the test data means that no value is stored at all.
        if (stored != 0)
        {
            p.Stores.Preferences.SetInt(PrefKeys.GameQuality, stored);
        }
        var canvas = UiBuilder.Canvas(p.World, "Settings");
        var dropdown = UiBuilder.Dropdown(canvas.Transform, ["Low", "Medium", "High"], dropdownShows);
        var quality = canvas.SceneObject.AddComponent<MyQualitySettings>();
        quality.dropDown = dropdown;
        p.Host.Step();

        Assert.Equal(expectedLevel, RenderWorld.Of(p.World).Quality.CurrentIndex);
        Assert.Equal(expectedLevel, dropdown.Value);
        Assert.Equal(expectedStored, p.Stores.Preferences.GetInt(PrefKeys.GameQuality));
        // A missing value falls back silently; only a stored value out of range earns a warning.
        Assert.Equal(stored is > 3 or < 0, p.Host.LogSink.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(PrefKeys.GameQuality, StringComparison.Ordinal)));
    }

    [Fact]
    public void AScenewithoutADropdownStillAppliesTheStoredQuality()
    {
        using var p = new ProfileWorld();
        p.Stores.Preferences.SetInt(PrefKeys.GameQuality, 1);
        p.World.CreateObject("Quality").AddComponent<MyQualitySettings>();
        p.Host.Step();

        // A stored 1 is level 0, applied with no dropdown to read from or update.
        Assert.Equal(0, RenderWorld.Of(p.World).Quality.CurrentIndex);
    }

    [Fact]
    public void BackgroundMusicStartsAfterItsDelay()
    {
        using var p = new ProfileWorld();
        var holder = p.World.CreateObject("Music");
        var source = holder.AddComponent<AudioSource>();
        source.OutputGroup = AudioMixer.MusicGroup;
        var music = holder.AddComponent<BackGroundMusic>();
        // The clip holds 44100 samples at 44100 a second. The last check comes at frame 70, about
        // ten frames after the one-second delay, while it is still sounding.
        music.clip = new AudioClip("music", 44100, new float[44100]);
        music.delay = 1f;
        // Thirty frames are half a second, well inside the delay.
        p.Host.Run(30);
        Assert.False(source.IsPlaying);
        p.Host.Run(40);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Starts the slider at 0.7 so that a value loaded from the store can be told from the one it
    /// was built with.
    /// </summary>
    private static StoredSlider StoredSliderOn(UiCanvas canvas, string tag, ProfileWorld p)
    {
        var slider = UiBuilder.Slider(canvas.Transform, 0f, 1f, 0.7f);
        var stored = slider.SceneObject.AddComponent<StoredSlider>();
        stored.Tag = tag;
        stored.Slider = slider;
        stored.Preferences = p.Stores.Preferences;
        return stored;
    }
}
