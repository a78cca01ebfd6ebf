/*
 * Restarts its particle systems and its countdown whenever its object is enabled, then returns the
 * object to its pool when the time is up.
 */
using Holdout.Engine.Pooling;
using Holdout.Engine.Rendering.Particles;
using Holdout.Engine.Scenes;

namespace Holdout.Game.Controls.Effects;

/// <summary>A short-lived effect from a pool: each time it wakes its particles start again; after its lifetime it goes back.</summary>
public sealed class PooledEffect : Component
{
    private readonly List<ParticleSystem> _systems = new();
    private float _left;

    /// <summary>
    /// Read on waking, so a change made mid-run counts from the next wake.
    /// </summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>
    /// Set by MyGunEffects just after it takes the object out; without a pool the effect only
    /// switches itself off.
    /// </summary>
    public ObjectPool? Pool { get; set; }

    protected override void OnCreated() => SceneObject.GetComponentsInChildren(_systems, true);

    protected override void OnEnabled()
    {
        _left = Lifetime;
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].Stop(true);
            _systems[i].Play();
        }
    }

    protected override void OnFrame()
    {
        _left -= Clock.DeltaTime;
        if (_left > 0f)
        {
            return;
        }
        if (Pool is not null)
        {
            Pool.Release(SceneObject);
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
