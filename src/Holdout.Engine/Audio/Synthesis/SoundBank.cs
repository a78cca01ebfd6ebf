namespace Holdout.Engine.Audio.Synthesis;

/// <summary>
/// The clips every scene can ask for by name, generated once at start-up. Groans come in several pitches and
/// shots in several weights, so nothing repeats identically.
/// </summary>
public sealed class SoundBank
{
    public const string ShotLight = "shot.light";
    public const string ShotMedium = "shot.medium";
    public const string ShotHeavy = "shot.heavy";
    public const string Hit = "hit";
    public const string Click = "ui.click";
    public const string MenuMusic = "music.menu";
    public const string LevelMusic = "music.level";
    public const string GroanPrefix = "groan.";
    public const int GroanCount = 4;

    /// <summary>Names of the groan clips, "groan.0" onwards.</summary>
    public static readonly string[] Groans = BuildGroanNames();

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public IEnumerable<AudioClip> Clips => _clips.Values;

    /// <summary>Steps of <see cref="Build"/>, for a loading bar.</summary>
    public static int BuildSteps => 7 + GroanCount;

    public AudioClip? this[string name] => _clips.TryGetValue(name, out var c) ? c : null;

    public void Add(AudioClip clip) => _clips[clip.Name] = clip;

    /// <summary>Generates the stock sounds; <paramref name="progress"/> hears each finished step.</summary>
    public static SoundBank Build(Action<string>? progress = null)
    {
        var bank = new SoundBank();
        void Step(AudioClip clip)
        {
            bank.Add(clip);
            progress?.Invoke(clip.Name);
        }
        Step(SoundSynth.Shot(ShotLight, 0f, 11));
        Step(SoundSynth.Shot(ShotMedium, 0.45f, 12));
        Step(SoundSynth.Shot(ShotHeavy, 1f, 13));
        Step(SoundSynth.Hit(Hit, 21));
        Step(SoundSynth.Click(Click));
        for (var i = 0; i < GroanCount; i++)
        {
            Step(SoundSynth.Groan(Groans[i], 0.8f + 0.15f * i, 31 + i));
        }
        Step(SoundSynth.MusicLoop(MenuMusic, false, 41));
        Step(SoundSynth.MusicLoop(LevelMusic, true, 42));
        return bank;
    }

    private static string[] BuildGroanNames()
    {
        var names = new string[GroanCount];
        for (var i = 0; i < GroanCount; i++)
        {
            names[i] = GroanPrefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return names;
    }
}
