using Holdout.Kits.Combat;

namespace Holdout.Kits.Character;

/// <summary>
/// A struck part of a character's body (a child with its own collider): it scales the damage and passes
/// the hit on to the character's own object, where its health and other receivers take it.
/// </summary>
public sealed class BodyPart : Engine.Scenes.Component, IHitReceiver
{
    /// <summary>Multiplier on the damage of hits on this part (0.5 halves them).</summary>
    public float DamageScale { get; set; } = 1f;

    public Vitals? Owner { get; private set; }

    public void OnHit(HitRecord hit)
    {
        if (Owner is null || Owner.SceneObject == SceneObject)
        {
            return;
        }
        HitMessage.Send(Owner.SceneObject, hit.WithDamage(hit.Damage * DamageScale));
    }

    protected override void OnCreated()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            Owner = t.SceneObject.GetComponent<Vitals>();
            if (Owner is not null)
            {
                return;
            }
        }
    }
}
