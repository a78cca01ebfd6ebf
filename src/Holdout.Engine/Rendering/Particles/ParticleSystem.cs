using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering.Particles;

/// <summary>
/// Emits pooled particles in bursts and at a rate and moves them each frame (stepped by <see cref="RenderWorld"/>,
/// after the frame's game logic). Dead particles are swapped out, so the live ones are always the first
/// <see cref="AliveCount"/> entries and nothing is allocated while it runs.
/// </summary>
public sealed class ParticleSystem : Component
{
    private static int _seedCounter;
    private Particle[] _pool = [];
    private Random _random;
    private int _seed;
    private float _cycleTime;
    private float _rateCarry;
    private int _nextBurst;

    public ParticleSettings Settings { get; set; } = new();

    public ParticleSystem()
    {
        _seed = Interlocked.Increment(ref _seedCounter);
        _random = new Random(_seed);
    }

    /// <summary>Seed of the system's own random numbers, so tests and replays see the same particles; setting it restarts them.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = new Random(value);
        }
    }

    public bool IsPlaying { get; private set; }

    public int AliveCount { get; private set; }

    /// <summary>Share of the settings' counts the quality level allows (1 = all).</summary>
    public float Budget { get; set; } = 1f;

    /// <summary>Total particles emitted since the last <see cref="Play"/>.</summary>
    public int EmittedCount { get; private set; }

    /// <summary>True while playing or while any particle still lives.</summary>
    public bool IsAlive => IsPlaying || AliveCount > 0;

    public ReadOnlySpan<Particle> Alive => _pool.AsSpan(0, AliveCount);

    /// <summary>Restarts the cycle; bursts at time 0 fire on the next step.</summary>
    public void Play()
    {
        EnsurePool();
        IsPlaying = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
        _nextBurst = 0;
        EmittedCount = 0;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            AliveCount = 0;
        }
    }

    /// <summary>Emits particles now, as many as the pool has room for; answers how many were emitted.</summary>
    public int Emit(int count)
    {
        EnsurePool();
        var room = Capacity() - AliveCount;
        var n = Math.Min(count, room);
        for (var i = 0; i < n; i++)
        {
            Spawn(ref _pool[AliveCount]);
            AliveCount++;
        }
        EmittedCount += Math.Max(0, n);
        return Math.Max(0, n);
    }

    /// <summary>Advances emission and every live particle by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }
        EnsurePool();
        StepParticles(dt);
        if (IsPlaying)
        {
            Emission(dt);
        }
    }

    /// <summary>World position of a live particle.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        Settings.Space == SimulationSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;

    public float SizeOf(in Particle p) => Settings.StartSize + (Settings.EndSize - Settings.StartSize) * p.Life;

    public Rgba ColourOf(in Particle p) => Rgba.Lerp(Settings.StartColour, Settings.EndColour, p.Life);

    protected internal override void OnEnabled() => RenderWorld.Of(World).Add(this);

    protected internal override void OnStarted()
    {
        if (Settings.PlayOnStart)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => RenderWorld.Of(World).Remove(this);

    private int Capacity() => Math.Max(1, (int)(Settings.MaxParticles * Budget));

    private void EnsurePool()
    {
        if (_pool.Length != Settings.MaxParticles)
        {
            Array.Resize(ref _pool, Settings.MaxParticles);
            AliveCount = Math.Min(AliveCount, _pool.Length);
        }
    }

    private void StepParticles(float dt)
    {
        var gravity = Settings.Gravity;
        var keep = MathF.Max(0f, 1f - Settings.Drag * dt);
        var i = 0;
        while (i < AliveCount)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--AliveCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void Emission(float dt)
    {
        _cycleTime += dt;
        var bursts = Settings.Bursts;
        while (_nextBurst < bursts.Count && bursts[_nextBurst].Time <= _cycleTime)
        {
            Emit(Scaled(bursts[_nextBurst].Count));
            _nextBurst++;
        }
        if (Settings.EmissionRate > 0f)
        {
            _rateCarry += Settings.EmissionRate * Budget * dt;
            var whole = (int)_rateCarry;
            _rateCarry -= whole;
            Emit(whole);
        }
        if (_cycleTime >= Settings.Duration)
        {
            if (Settings.Looping)
            {
                _cycleTime -= Settings.Duration;
                _nextBurst = 0;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    private int Scaled(int count) => count <= 0 ? 0 : Math.Max(1, (int)MathF.Round(count * Budget));

    private void Spawn(ref Particle p)
    {
        var s = Settings;
        var local = RandomInCone(s.SpreadAngle) * Between(s.MinSpeed, s.MaxSpeed);
        var offset = s.EmitRadius > 0f ? RandomInCone(180f) * s.EmitRadius : Vector3.Zero;
        if (s.Space == SimulationSpace.Local)
        {
            p.Position = offset;
            p.Velocity = local;
        }
        else
        {
            p.Position = Transform.Position + Transform.TransformDirection(offset);
            p.Velocity = Transform.TransformDirection(local);
        }
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, Between(s.MinLifetime, s.MaxLifetime));
    }

    private float Between(float a, float b) => a + (b - a) * _random.NextSingle();

    /// <summary>A unit vector within <paramref name="halfAngle"/> degrees of +Z, spread evenly over the cap.</summary>
    private Vector3 RandomInCone(float halfAngle)
    {
        var cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, 180f) * MathUtil.Deg2Rad);
        var z = 1f - _random.NextSingle() * (1f - cosMax);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var phi = _random.NextSingle() * MathF.PI * 2f;
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
