using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Weapons;

/// <summary>A grenade in a character's hand: how it flies and how hard it bursts.</summary>
public sealed class Throwable : Component
{
    /// <summary>Damage at the centre of the burst.</summary>
    public float CenterDamage { get; set; } = 120f;

    public float ExplosionRadius { get; set; } = 4f;

    public float Gravity { get; set; } = 9.81f;

    /// <summary>Seconds from the throw to the burst.</summary>
    public float FuseTime { get; set; } = 2f;

    /// <summary>Share of its speed a bounce keeps, 0 to 1.</summary>
    public float Bounciness { get; set; } = 0.35f;

    /// <summary>Template of the flying body; without one a bare object is thrown.</summary>
    public Template? Flying { get; set; }

    /// <summary>Template of the burst's effect, spawned where it goes off; none shows nothing.</summary>
    public Template? BurstEffect { get; set; }

    /// <summary>Seconds and strength of the screen shake when it goes off.</summary>
    public float ShakeTime { get; set; } = 0.35f;

    public float ShakeAmount { get; set; } = 0.25f;

    /// <summary>Off: the burst spares the thrower and its side (a grenade thrown over the barricade does not hurt the player).</summary>
    public bool HurtsOwnSide { get; set; }

    /// <summary>Throws along <paramref name="path"/>, one point per <paramref name="step"/> seconds; the burst comes at its end.</summary>
    public ThrownGrenade Throw(ReadOnlySpan<Vector3> path, float step, SceneObject? thrower)
    {
        var start = path.Length > 0 ? path[0] : Transform.Position;
        var obj = Flying is not null ? World.Spawn(Flying, start) : World.CreateObject("Thrown grenade");
        obj.Transform.Position = start;
        var flying = obj.GetComponent<ThrownGrenade>() ?? obj.AddComponent<ThrownGrenade>();
        flying.Launch(path, step, CenterDamage, ExplosionRadius, thrower);
        flying.BurstEffect = BurstEffect;
        flying.ShakeTime = ShakeTime;
        flying.ShakeAmount = ShakeAmount;
        flying.HurtsOwnSide = HurtsOwnSide;
        return flying;
    }
}
