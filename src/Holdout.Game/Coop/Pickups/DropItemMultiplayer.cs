using System.Numerics;
using Holdout.Engine.Randomness;
using Holdout.Engine.Scenes;
using Holdout.Kits.Combat;
using Holdout.Kits.Networking;
using Holdout.Kits.Npc;

namespace Holdout.Game.Coop.Pickups;

/// <summary>On a co-op zombie: where it dies (the master), it may leave a pick-up drawn from <see cref="Loots"/>.</summary>
public sealed class DropItemMultiplayer : Component
{
    public bool isDropLoot = true;

    /// <summary>A roll of 0 to 19 at or under this drops: 5 gives 6 in 20.</summary>
    public int chance = 5;

    /// <summary>Resource names of pick-up templates, weighted.</summary>
    public WeightedList<string>? Loots;

    private NpcEvents? _events;

    public void OnDead()
    {
        if (KitGame.Of(World).IsMasterClient)
        {
            DropItem();
        }
    }

    public void DropItem()
    {
        if (!isDropLoot || Loots is null || World.Random.Range(0, 19) > chance || !Loots.TryDraw(World.Random, out var name))
        {
            return;
        }
        NetworkSession.Of(World)?.Instantiate(name, Transform.Position, Quaternion.Identity);
    }

    protected override void OnCreated() => _events = GetComponent<NpcEvents>();

    protected override void OnEnabled()
    {
        if (_events is not null)
        {
            _events.Died += OnDead;
        }
    }

    protected override void OnDisabled()
    {
        if (_events is not null)
        {
            _events.Died -= OnDead;
        }
    }
}
