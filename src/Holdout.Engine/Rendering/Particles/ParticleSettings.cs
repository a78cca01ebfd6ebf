using System.Numerics;

namespace Holdout.Engine.Rendering.Particles;

/// <summary>How a particle system emits and how its particles live, move and look over their lives.</summary>
public sealed class ParticleSettings
{
    /// <summary>Pool size: no more particles live at once, however much is emitted.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    public bool PlayOnStart { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Bursts of each cycle, in time order.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    public float MinLifetime { get; set; } = 1f;

    public float MaxLifetime { get; set; } = 1f;

    public float MinSpeed { get; set; } = 1f;

    public float MaxSpeed { get; set; } = 1f;

    /// <summary>Half-angle in degrees of the cone around the emitter's forward axis; 180 emits in every direction.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Particles start this far from the emitter, in a random direction.</summary>
    public float EmitRadius { get; set; }

    public float StartSize { get; set; } = 0.2f;

    public float EndSize { get; set; } = 0.05f;

    public Rgba StartColour { get; set; } = Rgba.White;

    public Rgba EndColour { get; set; } = Rgba.White.WithAlpha(0);

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Share of speed lost per second to air.</summary>
    public float Drag { get; set; }

    public SimulationSpace Space { get; set; } = SimulationSpace.World;

    /// <summary>Additive particles glow (flashes, sparks); others are alpha-blended (smoke, dust).</summary>
    public bool Additive { get; set; }
}
