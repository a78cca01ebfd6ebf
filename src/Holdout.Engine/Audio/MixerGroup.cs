namespace Holdout.Engine.Audio;

/// <summary>A mixer channel whose volume (in dB) multiplies everything routed through it and its children.</summary>
public sealed class MixerGroup
{
    private float _volumeDb;

    internal MixerGroup(string name, MixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public MixerGroup? Parent { get; }

    /// <summary>Clamped to −80…+20 dB; not-a-number reads as silent.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? Decibels.Silent : Math.Clamp(value, Decibels.Silent, Decibels.Max);
    }

    /// <summary>This group's own gain times its parents'.</summary>
    public float EffectiveGain => Decibels.ToLinear(_volumeDb) * (Parent?.EffectiveGain ?? 1f);
}
