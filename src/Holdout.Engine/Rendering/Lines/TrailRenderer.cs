using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering.Lines;

/// <summary>
/// A ribbon left behind a moving object: a point is recorded whenever the object has moved
/// <see cref="MinVertexDistance"/>, and points older than <see cref="Lifetime"/> drop off the tail.
/// Points live in a fixed ring, oldest first; recording never allocates.
/// </summary>
public sealed class TrailRenderer : Component
{
    private TrailPoint[] _ring = new TrailPoint[64];
    private int _head;

    public float Lifetime { get; set; } = 0.5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    public float StartWidth { get; set; } = 0.2f;

    public float EndWidth { get; set; }

    public Rgba StartColour { get; set; } = Rgba.White;

    public Rgba EndColour { get; set; } = Rgba.White.WithAlpha(0);

    /// <summary>While false the trail records nothing and its tail runs out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Most points kept; when full the oldest is dropped.</summary>
    public int Capacity
    {
        get => _ring.Length;
        set
        {
            Clear();
            _ring = new TrailPoint[Math.Max(2, value)];
        }
    }

    public int Count { get; private set; }

    /// <summary>The i-th point, 0 being the oldest.</summary>
    public TrailPoint this[int index] => _ring[(_head + index) % _ring.Length];

    public void Clear()
    {
        Count = 0;
        _head = 0;
    }

    /// <summary>Age share of point i, 0 at the head (newest) to 1 at the end of its life.</summary>
    public float LifeOf(int index, double now) => Lifetime <= 0f ? 1f : MathUtil.Clamp01((float)((now - this[index].Time) / Lifetime));

    /// <summary>Records the object's position and drops expired points; <see cref="RenderWorld"/> calls it every frame.</summary>
    public void Record(double now)
    {
        while (Count > 0 && now - _ring[_head].Time > Lifetime)
        {
            _head = (_head + 1) % _ring.Length;
            Count--;
        }
        if (!Emitting)
        {
            return;
        }
        var position = Transform.Position;
        if (Count > 0 && Vector3.DistanceSquared(this[Count - 1].Position, position) < MinVertexDistance * MinVertexDistance)
        {
            return;
        }
        if (Count == _ring.Length)
        {
            _head = (_head + 1) % _ring.Length;
            Count--;
        }
        _ring[(_head + Count) % _ring.Length] = new TrailPoint(position, now);
        Count++;
    }

    protected internal override void OnEnabled() => RenderWorld.Of(World).Add(this);

    protected internal override void OnDisabled()
    {
        RenderWorld.Of(World).Remove(this);
        Clear();
    }
}
