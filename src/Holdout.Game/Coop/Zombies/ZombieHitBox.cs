using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;

namespace Holdout.Game.Coop.Zombies;

/// <summary>The collider on a co-op zombie's body that takes hits (explosions included) and hands them to its zombie.</summary>
public sealed class ZombieHitBox : Component, IHitReceiver
{
    private ZombieMultiplayer? _zbMulti;

    public void OnHit(HitRecord hit) => _zbMulti?.OnHit(hit);

    protected override void OnCreated() => _zbMulti = GetComponentInParent<ZombieMultiplayer>();
}
