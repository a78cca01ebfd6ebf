/*
 * Pins the conversions between slider values, decibels and linear gain, and how the mixer stores
 * and combines group volumes. Each mixer test builds its own AudioMixer, so no volume carries over
 * from one case to another.
 */
using Holdout.Engine.Audio;

namespace Holdout.Engine.Tests.Audio;

public class DecibelsTests
{
    /// <summary>
    /// 20 * log10(0.01) is -40, and 0.0001 lands on -80. Zero and negative sliders have no finite
    /// logarithm and must give that same floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.01f, -40f)]
    [InlineData(0.0001f, -80f)]
    [InlineData(0f, -80f)]
    [InlineData(-0.5f, -80f)]
    public void Slider_values_map_to_twenty_log10_and_zero_is_silent_not_minus_infinity(float slider, float expectedDb)
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetVolumeFromSlider(AudioMixer.MusicGroup, slider));

        Assert.Equal(expectedDb, mixer.GetVolumeDb(AudioMixer.MusicGroup), 3);
    }

    /// <summary>
    /// The formula alone would give 0.0001 at -80 dB, which four decimals still tell from 0, so the
    /// floor has to be cut to true silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_turn_into_linear_gain(float db, float gain) => Assert.Equal(gain, Decibels.ToLinear(db), 4);

    [Fact]
    public void Group_gain_multiplies_down_from_master()
    {
        var mixer = new AudioMixer();
        mixer.SetVolumeDb(AudioMixer.MasterGroup, -6.0206f);
        mixer.SetVolumeDb(AudioMixer.SfxGroup, -6.0206f);

        Assert.Equal(0.25f, mixer.GainOf(AudioMixer.SfxGroup), 3);
        Assert.Equal(0.5f, mixer.GainOf(AudioMixer.MusicGroup), 3);

        mixer.SetVolumeDb(AudioMixer.MasterGroup, Decibels.Silent);
        Assert.Equal(0f, mixer.GainOf(AudioMixer.MusicGroup));
    }

    [Fact]
    public void Volumes_are_clamped_and_unknown_groups_change_nothing()
    {
        var mixer = new AudioMixer();

        mixer.SetVolumeDb(AudioMixer.SfxGroup, 99f);
        Assert.Equal(Decibels.Max, mixer.GetVolumeDb(AudioMixer.SfxGroup));
        // NaN fails every ordered comparison, so a plain range check would let it through into the
        // gain.
        mixer.SetVolumeDb(AudioMixer.SfxGroup, float.NaN);
        Assert.Equal(Decibels.Silent, mixer.GetVolumeDb(AudioMixer.SfxGroup));

        Assert.False(mixer.SetVolumeDb("Voices", -3f));
        Assert.Null(mixer.Group("Voices"));
        Assert.Equal(mixer.GainOf(AudioMixer.MasterGroup), mixer.GainOf("Voices"));
    }
}
