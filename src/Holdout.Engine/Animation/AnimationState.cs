namespace Holdout.Engine.Animation;

/// <summary>A named state of an animation graph: how long one pass lasts, whether it loops, its events.</summary>
public sealed class AnimationState
{
    private readonly List<AnimationEvent> _events = new();

    internal AnimationState(string name, float length, bool loop, int index)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Index = index;
    }

    public string Name { get; }

    /// <summary>Seconds for one pass at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>Events ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal int Index { get; }

    /// <summary>Adds an event at a normalised time between 0 and 1.</summary>
    public AnimationState AddEvent(string name, float normalizedTime)
    {
        var e = new AnimationEvent(name, Math.Clamp(normalizedTime, 0f, 1f), Name);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time)
        {
            at--;
        }
        _events.Insert(at, e);
        return this;
    }
}
