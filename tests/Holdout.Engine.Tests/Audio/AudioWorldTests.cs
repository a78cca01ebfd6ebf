/*
 * Steps a headless world and checks how its voices start, loop, fade with distance, give way and
 * end, then checks generated clips by their samples. The playing tests get the audio world through
 * AudioWorld.Of, start voices directly or through an AudioSource, advance time with Run or Step,
 * and assert on voice objects they kept. Short is the clip they share, so the frame counts and
 * expected positions depend on its length. The synthesis and sound bank tests need no host.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Audio.Synthesis;
using Holdout.Engine.Hosting;

namespace Holdout.Engine.Tests.Audio;

public class AudioWorldTests
{
    // 0.45 s, so fixed 0.1 s steps never land exactly on its end.
    private static readonly AudioClip Short = new("short", 1000, new float[450]);

    [Fact]
    public void A_one_shot_ends_when_its_clip_runs_out_and_is_dropped_a_frame_later()
    {
        using var host = new HeadlessHost(0.1f);
        var audio = AudioWorld.Of(host.World);
        var voice = audio.PlayOneShot(Short)!;

        // Four steps reach 0.4 s of the 0.45 s clip and the fifth passes its end. The ended voice
        // stays listed for that frame, and the sixth step removes it.
        host.Run(4);
        Assert.False(voice.Ended);
        host.Run(1);
        Assert.True(voice.Ended);
        Assert.Contains(voice, audio.Voices);
        host.Run(1);
        Assert.DoesNotContain(voice, audio.Voices);
    }

    [Fact]
    public void A_looping_voice_wraps_and_keeps_playing_while_game_time_is_paused()
    {
        using var host = new HeadlessHost(0.1f);
        // With the scale at 0 game time stands still, so the voice can only move if audio advances
        // on unscaled frame time.
        host.World.Clock.Scale = 0f;
        var voice = AudioWorld.Of(host.World).PlayLoop(Short)!;

        host.Run(12);

        Assert.False(voice.Ended);
        // Twelve steps are 1.2 s, which is two full passes of 0.45 s plus 0.3 s. The range allows
        // for rounding in the repeated additions.
        Assert.InRange(voice.Position, 0.25f, 0.35f);
    }

    [Fact]
    public void Voice_gain_follows_the_mixer_and_distance_to_the_listener()
    {
        using var host = new HeadlessHost();
        var audio = AudioWorld.Of(host.World);
        host.World.CreateObject("Ears").AddComponent<AudioListener>();
        var emitter = host.World.CreateObject("Emitter");
        var source = emitter.AddComponent<AudioSource>();
        source.Clip = Short;
        source.Spatial = true;
        source.MinDistance = 2f;
        source.MaxDistance = 12f;
        source.Loop = true;
        emitter.Transform.Position = new Vector3(7f, 0f, 0f);
        audio.Mixer.SetVolumeDb(AudioMixer.SfxGroup, -6.0206f);

        source.Play();
        host.Step();
        var voice = audio.Voices[0];

        // The distance of 7 is halfway between 2 and 12, which gives 0.5, and -6.0206 dB on the
        // group gives another 0.5, so 0.25 together.
        Assert.Equal(0.25f, voice.Gain, 3);
        Assert.True(voice.Pan > 0.99f, "a source on +X is heard on the right");

        // 20 units is beyond MaxDistance, so the gain must be exactly 0. The loop keeps the same
        // voice alive for this second reading.
        emitter.Transform.Position = new Vector3(0f, 0f, -20f);
        host.Step();
        Assert.Equal(0f, voice.Gain);
    }

    [Fact]
    public void Disabling_a_source_stops_everything_it_plays()
    {
        using var host = new HeadlessHost();
        var source = host.World.CreateObject("Gun").AddComponent<AudioSource>();
        source.Clip = Short;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Short);
        // Copied before the source is disabled, because the live list drops ended voices.
        var voices = AudioWorld.Of(host.World).Voices.ToArray();

        source.Enabled = false;

        Assert.Equal(2, voices.Length);
        Assert.All(voices, v => Assert.True(v.Ended));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Past_the_voice_limit_the_oldest_one_shot_gives_way_but_loops_are_kept()
    {
        using var host = new HeadlessHost();
        var audio = AudioWorld.Of(host.World);
        var music = audio.PlayLoop(Short)!;
        var first = audio.PlayOneShot(Short)!;
        // The loop and the first one-shot already hold two places, so this fills the limit exactly
        // and pushes nothing out.
        for (var i = 0; i < AudioWorld.MaxVoices - 2; i++)
        {
            audio.PlayOneShot(Short);
        }

        audio.PlayOneShot(Short);

        // The music is older than this one-shot, so age alone cannot decide which voice is ended.
        Assert.True(first.Ended);
        Assert.False(music.Ended);
    }

    [Fact]
    public void Generated_shots_start_loud_at_once_and_fade_out()
    {
        var shot = SoundSynth.Shot("shot", 0.5f, 1);
        var rate = shot.SampleRate;

        // Integer division gives the first 5 ms here and the last 20 ms below.
        var attack = Peak(shot.Samples, 0, rate / 200);
        var tail = Peak(shot.Samples, shot.Samples.Length - rate / 50, shot.Samples.Length);

        Assert.True(attack > 0.5f, $"attack peak {attack}");
        Assert.True(tail < attack * 0.1f, $"tail peak {tail} against attack {attack}");
    }

    [Fact]
    public void The_sound_bank_holds_every_named_clip()
    {
        var steps = 0;
        var bank = SoundBank.Build(_ => steps++);

        Assert.Equal(SoundBank.BuildSteps, steps);
        foreach (var name in new[] { SoundBank.ShotLight, SoundBank.ShotHeavy, SoundBank.Hit, SoundBank.Click, SoundBank.MenuMusic, SoundBank.LevelMusic, SoundBank.Groans[^1] })
        {
            Assert.NotNull(bank[name]);
        }
        Assert.NotEqual(bank[SoundBank.Groans[0]]!.Samples, bank[SoundBank.Groans[1]]!.Samples);
    }

    [Fact]
    public void The_audio_world_can_be_created_for_the_first_time_while_another_system_steps()
    {
        using var host = new HeadlessHost();
        // FirstUse calls AudioWorld.Of from inside Step, so the audio system is created while the
        // world is stepping its systems. The second frame runs with it in place.
        host.World.AddSystem(new FirstUse());

        host.Run(2);

        Assert.NotNull(host.World.GetSystem<AudioWorld>());
    }

    private sealed class FirstUse : Holdout.Engine.Scenes.IWorldSystem
    {
        public void Step(Holdout.Engine.Scenes.World world) => AudioWorld.Of(world).PlayOneShot(Short);
    }

    /// <summary>
    /// Largest absolute sample in the range, with from included and to excluded; an empty range
    /// gives 0.
    /// </summary>
    private static float Peak(float[] samples, int from, int to)
    {
        var peak = 0f;
        for (var i = from; i < to; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        return peak;
    }
}
