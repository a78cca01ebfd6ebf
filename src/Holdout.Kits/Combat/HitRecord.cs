using System.Numerics;
using Holdout.Engine.Scenes;

namespace Holdout.Kits.Combat;

/// <summary>
/// One hit as the object struck sees it: where, from which side, how hard, who dealt it, what it was
/// aimed at, what kind of weapon, and how long the struck character's reaction waits.
/// </summary>
public readonly record struct HitRecord(
    Vector3 Position,
    Vector3 Normal,
    float Damage,
    SceneObject? Attacker,
    SceneObject? Target,
    HitKind Kind,
    float ReactionDelay,
    bool IsCritical = false)
{
    public HitRecord WithDamage(float damage) => this with { Damage = damage };
}
