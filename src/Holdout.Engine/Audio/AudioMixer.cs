namespace Holdout.Engine.Audio;

/// <summary>
/// The mixer: "Master" with "Music" and "SFX" under it. Volumes are set and read in decibels by group name
/// (see <see cref="Decibels"/> for the mapping); a slider value 0…1 maps through 20 × log10.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterGroup = "Master";
    public const string MusicGroup = "Music";
    public const string SfxGroup = "SFX";

    private readonly Dictionary<string, MixerGroup> _groups = new(StringComparer.Ordinal);

    public AudioMixer()
    {
        Master = Add(MasterGroup, null);
        Add(MusicGroup, Master);
        Add(SfxGroup, Master);
    }

    public MixerGroup Master { get; }

    public MixerGroup? Group(string name) => _groups.TryGetValue(name, out var g) ? g : null;

    /// <summary>Sets a group's volume; answers false (and changes nothing) for an unknown group.</summary>
    public bool SetVolumeDb(string group, float db)
    {
        var g = Group(group);
        if (g is null)
        {
            return false;
        }
        g.VolumeDb = db;
        return true;
    }

    /// <summary>A group's volume in dB; an unknown group reads as silent.</summary>
    public float GetVolumeDb(string group) => Group(group)?.VolumeDb ?? Decibels.Silent;

    /// <summary>Sets a group from a slider value 0…1 (1 → 0 dB, 0.5 → −6.02 dB, 0 → −80 dB).</summary>
    public bool SetVolumeFromSlider(string group, float value) => SetVolumeDb(group, Decibels.FromLinear(Math.Clamp(value, 0f, 1f)));

    /// <summary>Gain for a sound routed to <paramref name="group"/>; an unknown group falls back to "Master".</summary>
    public float GainOf(string group) => (Group(group) ?? Master).EffectiveGain;

    private MixerGroup Add(string name, MixerGroup? parent)
    {
        var g = new MixerGroup(name, parent);
        _groups[name] = g;
        return g;
    }
}
