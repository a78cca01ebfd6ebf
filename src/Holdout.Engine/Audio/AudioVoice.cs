namespace Holdout.Engine.Audio;

/// <summary>
/// One clip sounding now. The model advances <see cref="Position"/> and ends voices; the backend starts
/// each voice once (<see cref="Started"/>), then follows its gain, pitch and pan and stops it when it ends.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(int id, AudioClip clip, AudioSource? source, string group, float volume, float pitch, bool loop)
    {
        Id = id;
        Clip = clip;
        Source = source;
        Group = group;
        Volume = volume;
        Pitch = pitch;
        Loop = loop;
    }

    public int Id { get; }

    public AudioClip Clip { get; }

    /// <summary>The source it plays from, or null for a voice that is not placed in the world (UI, music).</summary>
    public AudioSource? Source { get; }

    public string Group { get; }

    public float Volume { get; internal set; }

    public float Pitch { get; internal set; }

    public bool Loop { get; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; internal set; }

    public bool Ended { get; internal set; }

    /// <summary>Set by the backend once it has started playing the voice.</summary>
    public bool Started { get; set; }

    /// <summary>Final gain after volume, mixer group and distance, worked out each frame.</summary>
    public float Gain { get; internal set; }

    /// <summary>−1 fully left, 1 fully right.</summary>
    public float Pan { get; internal set; }

    /// <summary>Slot the backend keeps for its own playback handle.</summary>
    public int BackendSlot { get; set; } = -1;
}
