/*
 * Starts the music loop once, then runs Beat every 1.6 seconds, the Duration ShowcaseScene gives
 * its sparks; the _beat count picks the sounds.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Audio.Synthesis;
using Holdout.Engine.Scenes;

namespace Holdout.Desktop.Showcase;

/// <summary>Plays the level music and, in time with the spark bursts, shots, hits and the odd groan.</summary>
public sealed class ShowcaseSounds : Component
{
    private int _beat;

    public SoundBank? Bank { get; set; }

    public AudioSource? GroanSource { get; set; }

    protected override void OnStarted()
    {
        AudioWorld.Of(World).PlayLoop(Bank?[SoundBank.LevelMusic], AudioMixer.MusicGroup, 0.5f);
        CallRepeating(nameof(Beat), 0.05f, 1.6f);
    }

    private void Beat()
    {
        var audio = AudioWorld.Of(World);
        // The heavy shot falls on beats 2, 5, 8 and so on.
        audio.PlayVaried(Bank?[_beat % 3 == 2 ? SoundBank.ShotHeavy : SoundBank.ShotMedium]);
        audio.PlayVaried(Bank?[SoundBank.Hit], AudioMixer.SfxGroup, 0.6f);
        // Groans come on even beats; halving the count makes beats 0, 2 and 4 ask for groans 0, 1
        // and 2, wrapped by GroanCount.
        if (_beat % 2 == 0)
        {
            GroanSource?.PlayOneShot(Bank?[SoundBank.Groans[_beat / 2 % SoundBank.GroanCount]]);
        }
        _beat++;
    }
}
