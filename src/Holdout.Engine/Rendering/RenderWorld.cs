using Holdout.Engine.Rendering.Lines;
using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Everything a backend draws for one world: the enabled renderers, cameras, light, shadows, particles,
/// lines and trails, and the frame-wide settings (ambient, fog, quality). Components enrol themselves while
/// enabled. As a world system it moves particles and trails once per frame, after the game logic.
/// </summary>
public sealed class RenderWorld : IWorldSystem
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<BlobShadow> _blobs = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<TrailRenderer> _trails = new();

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public IReadOnlyList<BlobShadow> BlobShadows => _blobs;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public IReadOnlyList<TrailRenderer> Trails => _trails;

    public DirectionalLight? Light { get; set; }

    public Rgba Ambient { get; set; } = new(95, 105, 125);

    public FogSettings Fog { get; } = new();

    public QualitySettings Quality { get; } = new();

    /// <summary>The enabled camera with the highest priority (the latest enabled wins a tie).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (best is null || c.Priority >= best.Priority)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    /// <summary>The world's render model, created on first use.</summary>
    public static RenderWorld Of(World world)
    {
        var existing = world.GetSystem<RenderWorld>();
        if (existing is not null)
        {
            return existing;
        }
        var created = new RenderWorld();
        world.AddSystem(created);
        return created;
    }

    public void Step(World world)
    {
        var dt = world.Clock.DeltaTime;
        var budget = Quality.Current.ParticleBudget;
        foreach (var p in _particles)
        {
            p.Budget = budget;
            p.Simulate(dt);
        }
        var now = world.Clock.Time;
        foreach (var t in _trails)
        {
            t.Record(now);
        }
    }

    internal void Add(MeshRenderer r) => _renderers.Add(r);

    internal void Remove(MeshRenderer r) => _renderers.Remove(r);

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(BlobShadow b) => _blobs.Add(b);

    internal void Remove(BlobShadow b) => _blobs.Remove(b);

    internal void Add(ParticleSystem p) => _particles.Add(p);

    internal void Remove(ParticleSystem p) => _particles.Remove(p);

    internal void Add(LineRenderer l) => _lines.Add(l);

    internal void Remove(LineRenderer l) => _lines.Remove(l);

    internal void Add(TrailRenderer t) => _trails.Add(t);

    internal void Remove(TrailRenderer t) => _trails.Remove(t);
}
