/*
 * Pins the slider preference keys to literal text, checking both the key built from a tag and the
 * matching constant, so that neither can drift away from the other or from values already stored.
 */
using Holdout.Game.Meta.Records;

namespace Holdout.Game.Tests.Meta.Records;

public sealed class PrefKeysTests
{
    [Theory]
    [InlineData(PrefKeys.MasterSliderTag, PrefKeys.MasterVolume, "MasterDarkSliderValue")]
    [InlineData(PrefKeys.MusicSliderTag, PrefKeys.MusicVolume, "MusicDarkSliderValue")]
    [InlineData(PrefKeys.SfxSliderTag, PrefKeys.SfxVolume, "SFXDarkSliderValue")]
    public void A_slider_key_is_its_tag_followed_by_the_stored_value_suffix(string tag, string constant, string expected)
    {
        Assert.Equal(expected, PrefKeys.SliderKey(tag));
        Assert.Equal(expected, constant);
    }
}
