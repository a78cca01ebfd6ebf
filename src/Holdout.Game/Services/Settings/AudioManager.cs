/*
 * Puts the stored volumes back into the mixer when the component starts, then lets each slider
 * drive its own volume. A slider change reaches one of the VolumeSet methods, which passes the
 * value to the mixer under that slider's tag. Sliders left null are skipped.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Scenes;
using Holdout.Game.Meta.Records;
using Holdout.Game.Meta.Storage;
using Holdout.Kits.Ui;

namespace Holdout.Game.Services.Settings;

/// <summary>The volume sliders of the settings screen: restores the stored volumes on start-up and follows each slider.</summary>
public sealed class AudioManager : Component
{
    public AudioMixer? mixer { get; set; }

    public StoredSlider? masterSlider { get; set; }

    public StoredSlider? musicSlider { get; set; }

    public StoredSlider? sfxSlider { get; set; }

    public void VolumeSetMaster(float volume) => Mixer.SetVolumeFromSlider(PrefKeys.MasterSliderTag, volume);

    public void VolumeSetMusic(float volume) => Mixer.SetVolumeFromSlider(PrefKeys.MusicSliderTag, volume);

    public void VolumeSetSFX(float volume) => Mixer.SetVolumeFromSlider(PrefKeys.SfxSliderTag, volume);

    protected override void OnStarted()
    {
        VolumeSettings.Restore(Mixer, GameStores.Of(World).Preferences, Log);
        Follow(masterSlider, VolumeSetMaster);
        Follow(musicSlider, VolumeSetMusic);
        Follow(sfxSlider, VolumeSetSFX);
    }

    /// <summary>
    /// Falls back to the world's mixer on first use and keeps it in the public property, so another
    /// mixer has to be assigned before start to receive the restored volumes.
    /// </summary>
    private AudioMixer Mixer => mixer ??= AudioWorld.Of(World).Mixer;

    private static void Follow(StoredSlider? slider, Action<float> apply)
    {
        if (slider?.Slider is { } s)
        {
            // The event's own argument is ignored; the mixer gets the slider's NormalizedValue
            // instead.
            s.ValueChanged += _ => apply(s.NormalizedValue);
        }
    }
}
