/*
 * Checks what money, heal and shield pick-ups do when they are shot, walked into or collected, and
 * how the shield buttons answer to the offers they receive. Each test builds its own ProfileWorld,
 * makes characters through Character and delivers shots as hit messages, so no weapon or bullet is
 * simulated. The attacker's side decides whether a pick-up reacts: side 1 is the player and side 2
 * a zombie. Shield pick-ups reach ItemsUI through the static event bus, and some tests raise the
 * same events directly to leave the pick-up out.
 */
using System.Numerics;
using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat;
using Holdout.Game.Combat.Pickups;
using Holdout.Game.Combat.Player;
using Holdout.Game.Core.Events;
using Holdout.Game.Tests.Fixtures;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;

namespace Holdout.Game.Tests.Combat.Pickups;

public sealed class PickupTests
{
    [Fact]
    public void A_money_pick_up_shot_by_a_zombie_stays_and_shot_by_the_player_pays_once()
    {
        using var profile = new ProfileWorld();
        var money = profile.World.CreateObject("Money").AddComponent<Money>();
        var player = Character(profile.World, side: 1);
        var zombie = Character(profile.World, side: 2);
        var pickup = profile.World.CreateObject("Coin").AddComponent(new MoneyOnHit { score = 25 });

        HitMessage.Send(pickup.SceneObject, Shot(zombie.SceneObject));
        Assert.Equal(0, money.money);
        // Three shots land before the pick-up has gone. Paying for each would give 75 instead of
        // the 25 asserted below.
        for (var i = 0; i < 3; i++)
        {
            HitMessage.Send(pickup.SceneObject, Shot(player.SceneObject));
        }
        profile.Host.RunSeconds(1f);

        Assert.Equal(25, money.money);
        Assert.True(pickup.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_heal_pick_up_heals_the_player_that_shoots_it_once_and_ignores_others()
    {
        using var profile = new ProfileWorld();
        var player = Character(profile.World, side: 1);
        var health = player.GetComponent<Vitals>()!;
        // Starting at 20 keeps a double heal visible: 20 + 30 = 50 for one, while two would give
        // 80, still below the 100 maximum and so not hidden by it.
        health.Health = 20f;
        var zombie = Character(profile.World, side: 2);
        var heal = (HpOnHit)profile.World.CreateObject("Heal").AddComponent(new HpOnHit { HpBonus = 30 });

        HitMessage.Send(heal.SceneObject, Shot(zombie.SceneObject));
        Assert.Equal(20f, health.Health);
        HitMessage.Send(heal.SceneObject, Shot(player.SceneObject));
        HitMessage.Send(heal.SceneObject, Shot(player.SceneObject));
        Assert.Equal(50f, health.Health);
        Assert.True(heal.isHit);
    }

    /// <summary>
    /// Each row pairs a shield type with the event that offers it. The same type then selects which
    /// button and which duration field of ItemsUI are checked.
    /// </summary>
    [Theory]
    [InlineData(ShieldType.Player, TypedEventNames.PlayerShield)]
    [InlineData(ShieldType.Block, TypedEventNames.BlockShield)]
    public void A_shield_pick_up_offers_its_shield_to_the_shield_buttons(ShieldType type, string eventName)
    {
        using var profile = new ProfileWorld();
        var player = Character(profile.World, side: 1);
        var items = Items(profile.World, player);
        profile.Host.Step();
        var pickup = (ShieldOnHit)profile.World.CreateObject("Shield").AddComponent(new ShieldOnHit { shieldType = type, efffectDuration = 8 });
        // The collider sits on a child of the pick-up, so the walk-in path has to get from the
        // touched collider to the component on its parent.
        var touch = profile.World.CreateObject("Trigger", pickup.Transform).AddComponent<Holdout.Engine.Physics.SphereCollider>();
        touch.IsTrigger = true;
        profile.Host.Step();
        var offers = new ShieldOffers();
        // The bus outlives this test's world, so the listener is removed in the finally block.
        // Otherwise a failure in between would leave it registered while other tests run.
        EventBus.Register(offers);
        try
        {
            // A bullet, the player walking into it and a collect of a pick-up already going, all in one frame: one shield.
            HitMessage.Send(pickup.SceneObject, Shot(player.SceneObject));
            player.GetComponent<PlayerOffline>()!.OnTriggerEnter(touch);
            HitMessage.Send(pickup.SceneObject, Shot(player.SceneObject));
            pickup.Collect();
            profile.Host.Step();
        }
        finally
        {
            EventBus.Unregister(offers);
        }

        // Comparing the whole list proves three things at once: the right event, its duration of 8
        // and that the four collection attempts produced a single offer.
        Assert.Equal([(eventName, 8)], offers.Heard);
        Assert.True(pickup.SceneObject.IsDestroyed);
        var button = type == ShieldType.Player ? items.playerShieldBtn! : items.blockShieldBtn!;
        Assert.True(button.ActiveSelf);
        Assert.Equal(8, type == ShieldType.Player ? items.playerDuration : items.blockDuration);
    }

    [Fact]
    public void The_player_shield_stops_damage_for_its_time_and_a_second_press_does_not_extend_it()
    {
        using var profile = new ProfileWorld();
        var player = Character(profile.World, side: 1);
        var items = Items(profile.World, player);
        profile.Host.Step();
        // Raising the event directly gives the buttons a five-second offer without a pick-up.
        MMGameIntEvent.Trigger(TypedEventNames.PlayerShield, 5);
        var health = player.GetComponent<Vitals>()!;

        items.ActivePlayerShield();
        profile.Host.RunSeconds(3f);
        // The second press comes at 3 seconds. If it restarted the shield, protection would last
        // until 8 seconds and the later hit would be stopped too.
        items.ActivePlayerShield();
        health.Deal(10f);
        Assert.Equal(100f, health.Health);
        // 3 + 2.5 = 5.5 seconds after the first press the five seconds are over, so the same 10
        // damage now takes health from 100 to 90.
        profile.Host.RunSeconds(2.5f);
        health.Deal(10f);
        Assert.Equal(90f, health.Health);
        Assert.True(items.playerShieldBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(GameEventNames.Victory)]
    [InlineData(GameEventNames.EndGame)]
    public void The_shield_buttons_leave_when_the_level_ends_and_a_later_pick_up_does_not_bring_them_back(string end)
    {
        using var profile = new ProfileWorld();
        var player = Character(profile.World, side: 1);
        var items = Items(profile.World, player);
        profile.Host.Step();
        // Both buttons must be showing before the level ends, or the assertions that they are
        // hidden would pass without anything having happened.
        MMGameIntEvent.Trigger(TypedEventNames.PlayerShield, 5);
        MMGameIntEvent.Trigger(TypedEventNames.BlockShield, 5);
        Assert.True(items.playerShieldBtn!.ActiveSelf && items.blockShieldBtn!.ActiveSelf);

        GameEvent.Trigger(end);
        // This offer arrives after the end event, and the step that follows gives a late reaction
        // the chance to show before the buttons are checked.
        MMGameIntEvent.Trigger(TypedEventNames.BlockShield, 5);
        profile.Host.Step();

        Assert.False(items.playerShieldBtn.ActiveSelf);
        Assert.False(items.blockShieldBtn!.ActiveSelf);
    }

    [Fact]
    public void Walking_into_a_money_pick_up_pays_it_through_its_shot_rule()
    {
        using var profile = new ProfileWorld();
        var money = profile.World.CreateObject("Money").AddComponent<Money>();
        var player = Character(profile.World, side: 1);
        var coin = profile.World.CreateObject("Coin");
        coin.AddComponent(new MoneyOnHit { score = 15 });
        var trigger = profile.World.CreateObject("Trigger", coin.Transform);
        var collider = trigger.AddComponent<Holdout.Engine.Physics.SphereCollider>();
        collider.IsTrigger = true;
        profile.Host.Step();

        // The trigger callback is called by hand, so the result does not depend on the physics
        // step finding an overlap. No shot is sent here, yet the payment is the same as for one.
        player.GetComponent<PlayerOffline>()!.OnTriggerEnter(collider);
        Assert.Equal(15, money.money);
    }

    /// <summary>
    /// Keeps shield offers in the order they arrive and skips other integer events, so the length
    /// of the list is the number of offers made.
    /// </summary>
    private sealed class ShieldOffers : IEventListener<MMGameIntEvent>
    {
        public List<(string, int)> Heard { get; } = new();

        public void Receive(MMGameIntEvent e)
        {
            if (e.EventName is TypedEventNames.PlayerShield or TypedEventNames.BlockShield)
            {
                Heard.Add((e.EventName, e.score));
            }
        }
    }

    /// <summary>
    /// The tests vary only the attacker. Position, direction, the damage of 10 and the kind of hit
    /// stay the same, so a different outcome comes from who fired.
    /// </summary>
    private static HitRecord Shot(SceneObject attacker) => new(Vector3.Zero, Vector3.Zero, 10f, attacker, null, HitKind.Rifle, 0f);

    /// <summary>
    /// Expects a side 1 character, since Character adds a ShooterMotor only for that side. The
    /// buttons and motor are assigned after the component is added, and callers that need it
    /// started step the host afterwards.
    /// </summary>
    private static ItemsUI Items(World world, Combatant player)
    {
        var obj = world.CreateObject("Items");
        var items = obj.AddComponent<ItemsUI>();
        items.playerShieldBtn = world.CreateObject("Player Shield", obj.Transform);
        items.blockShieldBtn = world.CreateObject("Block Shield", obj.Transform);
        items.motor = player.GetComponent<ShooterMotor>();
        return items;
    }

    /// <summary>
    /// Side 1 also gets the motor and PlayerOffline that the shield and walk-in tests fetch, while
    /// another side has just Vitals and Combatant. The side is set before the batch closes and one
    /// 1/60 second step runs before returning, so callers receive a character that has already been
    /// through a frame.
    /// </summary>
    private static Combatant Character(World world, int side)
    {
        var obj = world.CreateObject(side == 1 ? "Player" : "Zombie");
        world.BeginBatch();
        obj.AddComponent<Vitals>();
        var actor = obj.AddComponent<Combatant>();
        actor.Side = side;
        if (side == 1)
        {
            obj.AddComponent<ShooterMotor>();
            obj.AddComponent<PlayerOffline>();
        }
        world.EndBatch();
        world.Step(1f / 60f);
        return actor;
    }
}
