/*
 * Checks how saved bonuses and bought health turn into a character's live values, how part of a
 * hit is returned to its attacker, and what extra health costs. Saves and preferences are written
 * to the stores of a ProfileWorld before the character is made, then the host runs past the
 * three-second delay after which CharacterLoadStats applies them. Tests of pure arithmetic call
 * the price or the returned damage directly, without a world. The Player helper builds the
 * smallest character that the timing, saving and reflection tests can share.
 */
using System.Numerics;
using Holdout.Engine.Ui;
using Holdout.Game.Combat.Player;
using Holdout.Game.Core.Events;
using Holdout.Game.Meta.Records;
using Holdout.Game.Tests.Fixtures;
using Holdout.Game.Meta.Stats;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;
using Holdout.Kits.Sandbox;

namespace Holdout.Game.Tests.Combat.Player;

public sealed class PlayerStatsTests
{
    [Fact]
    public void Without_a_record_the_character_gets_the_base_values_three_seconds_in()
    {
        using var profile = new ProfileWorld();
        var (health, _, reflection) = Player(profile);
        // Together with the single step in Player this is still short of three seconds, so Vitals
        // keeps its own 100.
        profile.Host.RunSeconds(2.9f);
        Assert.Equal(100f, health.MaxHealth);
        // 2.9 + 0.2 = 3.1 seconds crosses the delay. Current health rises along with the maximum,
        // so the character is not left at 100 of 300.
        profile.Host.RunSeconds(0.2f);
        Assert.Equal((300f, 300f, 0f, 0), (health.MaxHealth, health.Health, health.RegenPerSecond, reflection.amount));
    }

    [Fact]
    public void Bought_bonuses_are_added_to_the_base_values()
    {
        using var profile = new ProfileWorld();
        // The record is stored before the character exists, so it is found however early the
        // components read it. The expected maximum is the base 300 + 50 = 350.
        profile.Stores.Saves.Save(new SerializedStats { Hp = 50, Regen = 2, ReturnDmg = 6 }, "Stats.stats", "Stats");
        var (health, _, reflection) = Player(profile);
        profile.Host.RunSeconds(3.1f);
        Assert.Equal((350f, 2f, 6), (health.MaxHealth, health.RegenPerSecond, reflection.amount));
    }

    [Fact]
    public void Health_bought_in_the_menu_is_the_base_the_stat_bonus_adds_to()
    {
        using var profile = new ProfileWorld();
        // A stored health of 400 takes the place of the usual base of 300. It shows after one
        // step, and the saved bonus comes on top at three seconds: 400 + 25 = 425, not 300 + 25.
        profile.Stores.Preferences.SetInt(PrefKeys.MainCharacterHP, 400);
        profile.Stores.Saves.Save(new SerializedStats { Hp = 25 }, "Stats.stats", "Stats");
        var world = profile.World;
        var obj = world.CreateObject("Player");
        world.BeginBatch();
        var health = obj.AddComponent<Vitals>();
        obj.AddComponent<MainCharacterHP>();
        obj.AddComponent<CharacterLoadStats>();
        world.EndBatch();
        profile.Host.Step();
        Assert.Equal(400f, health.MaxHealth);
        profile.Host.RunSeconds(3.1f);
        Assert.Equal((425f, 425f), (health.MaxHealth, health.Health));
    }

    [Fact]
    public void Earned_points_raise_both_counts_and_are_written_at_once()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(new SerializedStats { Point = 1, totalPoint = 4, Hp = 25 }, "Stats.stats", "Stats");
        var (_, stats, _) = Player(profile);
        MMIntEvent.Trigger(3, TypedEventNames.CharPoint);
        // The 9 under another event name must not count as points. Only the 3 does, giving 1 + 3 =
        // 4 to spend and 4 + 3 = 7 in total.
        MMIntEvent.Trigger(9, TypedEventNames.Save);
        var stored = profile.Stores.Saves.Load<SerializedStats>("Stats.stats", "Stats")!;
        // No time is run between the event and this read, so the write has to happen while the
        // event is handled. Hp is compared as well, because saving the points must not lose the
        // rest of the record.
        Assert.Equal((4, 7, 25), (stored.Point, stored.totalPoint, stored.Hp));
        Assert.Equal(4, stats.point);
    }

    [Fact]
    public void Critical_and_grenade_bonuses_reach_the_equipped_gun_and_both_grenades_on_top_of_their_base()
    {
        using var profile = new ProfileWorld();
        profile.Stores.Saves.Save(new SerializedStats { CritChance = 3, CritDmg = 20, GrenadeDmg = 40 }, "Stats.stats", "Stats");
        // The full player template is used here because the bonuses go to an equipped gun and to
        // grenades, which the small character from Player does not have.
        var player = profile.World.Spawn(KitTemplates.Player, Vector3.Zero);
        player.AddComponent<CharacterLoadStats>();
        profile.Host.RunSeconds(CharacterLoadStats.ApplyDelay + 0.1f);
        var motor = player.GetComponent<ShooterMotor>()!;
        var basics = ScriptableObjectStats.Default;
        var gun = motor.CurrentWeapon!.Gun!;
        Assert.Equal((basics.initCritChance + 3, basics.initCritDmg + 20), (gun.critChange, gun.critDamage));
        Assert.Equal(basics.initGrenadeDmg + 40, motor.Rack.RightGrenade!.CenterDamage);
        // A left grenade is optional in the rack, so its damage is compared only when there is
        // one.
        if (motor.Rack.LeftGrenade is { } left)
        {
            Assert.Equal(basics.initGrenadeDmg + 40, left.CenterDamage);
        }
    }

    /// <summary>
    /// Ten percent of 50 is 5, which takes an attacker on the other side from 100 to 95. An
    /// attacker on the same side stays at 100.
    /// </summary>
    [Theory]
    [InlineData(2, 50f, 95)]
    [InlineData(1, 50f, 100)]
    public void A_hit_from_the_other_side_sends_its_share_back_to_the_attacker_and_a_friendly_one_does_not(int attackerSide, float damage, int attackerHealthAfter)
    {
        using var profile = new ProfileWorld();
        var (_, _, reflection) = Player(profile);
        reflection.GetComponent<Combatant>()!.Side = 1;
        // Set by hand after Player has returned. Only another step runs before the hit, far less
        // than the three seconds after which CharacterLoadStats would write its own amount over
        // this 10.
        reflection.amount = 10;
        var attacker = profile.World.CreateObject("Attacker");
        profile.World.BeginBatch();
        attacker.AddComponent<NpcEvents>();
        var ai = attacker.AddComponent<NpcAi>();
        attacker.AddComponent<Combatant>().Side = attackerSide;
        profile.World.EndBatch();
        profile.Host.Step();

        HitMessage.Send(reflection.SceneObject, new HitRecord(Vector3.Zero, Vector3.Zero, damage, attacker, null, HitKind.Rifle, 0f));

        Assert.Equal(attackerHealthAfter, ai.CurrentHealth);
    }

    /// <summary>
    /// The share is cut down to a whole number, not rounded: 30 percent of 99.9 is 29.97 and gives
    /// 29. Anything below one is raised to 1, as with 10 percent of 7.9, which is 0.79, and even
    /// with 0 percent.
    /// </summary>
    [Theory]
    [InlineData(10, 7.9f, 1)]
    [InlineData(10, 25f, 2)]
    [InlineData(0, 50f, 1)]
    [InlineData(30, 99.9f, 29)]
    public void Returned_damage_is_a_whole_share_of_the_hit_and_at_least_one(int percent, float damage, int returned) =>
        Assert.Equal(returned, DamageReflection.Returned(percent, damage));

    /// <summary>
    /// Each 50 health above 300 adds 200 to the price of 200, so 450 costs 200 + 3 × 200 = 800. At
    /// 800 health the same steps would reach 2200, but the price stays at 1000.
    /// </summary>
    [Theory]
    [InlineData(300, 200)]
    [InlineData(350, 400)]
    [InlineData(400, 600)]
    [InlineData(450, 800)]
    [InlineData(500, 1000)]
    [InlineData(800, 1000)]
    public void Health_prices_rise_per_purchase_up_to_the_ceiling(int currentHp, int price)
    {
        var hp = new MainCharacterHP { currentHp = currentHp };
        Assert.Equal(price, hp.Price());
    }

    /// <summary>
    /// At the starting health of 300 the price is 200, so the rows sit on both sides of the limit:
    /// a balance of exactly 200 buys and ends at 0, while 199 is refused and left untouched.
    /// </summary>
    [Theory]
    [InlineData(200, true, 0)]
    [InlineData(199, false, 199)]
    public void Buying_health_needs_at_least_the_price(int balance, bool bought, int left)
    {
        using var profile = new ProfileWorld();
        var currency = profile.AddCurrency();
        currency.AddMoney(balance);
        var obj = profile.World.CreateObject("Health Offer");
        var offer = obj.AddComponent<MainCharacterHP>();
        var notice = profile.World.CreateObject("Notice");
        notice.AddComponent<UiRect>();
        offer.notEnoughMoney = notice.AddComponent<UiAnimatedPanel>();
        // The notice starts hidden, so finding it shown at the end means that the refused purchase
        // opened it.
        offer.notEnoughMoney.SetShownImmediately(false);
        profile.Host.Step();

        offer.RequestBuyHP();
        offer.BuyHP();

        Assert.Equal(left, currency.Money);
        Assert.Equal(bought ? 350 : 300, offer.Health);
        // The stored preference has to agree with the offer's own health after a refusal as well
        // as after a purchase.
        Assert.Equal(bought ? 350 : 300, profile.Stores.Preferences.GetInt(PrefKeys.MainCharacterHP));
        Assert.Equal(!bought, offer.notEnoughMoney.IsShown);
    }

    /// <summary>
    /// The components are added in one batch and stepped once before they are returned. That step
    /// already counts towards the three-second delay.
    /// </summary>
    private static (Vitals Health, CharacterLoadStats Stats, DamageReflection Reflection) Player(ProfileWorld profile)
    {
        var world = profile.World;
        var obj = world.CreateObject("Player");
        world.BeginBatch();
        var health = obj.AddComponent<Vitals>();
        obj.AddComponent<Combatant>();
        var reflection = obj.AddComponent<DamageReflection>();
        var stats = obj.AddComponent<CharacterLoadStats>();
        world.EndBatch();
        profile.Host.Step();
        return (health, stats, reflection);
    }
}
