/*
 * Opens levels with a saved ally or pet and checks how the companion joins, fights, heals and
 * leaves. A test first calls Open, which writes the records into a new ProfileWorld, opens the
 * level and steps it twice. It then advances the host and looks the companion up in the world.
 * Open also fills _profile, which WaitFor and the tests use to run time, so neither works before
 * it. Most timings are checked from both sides, shortly before and shortly after the expected
 * moment.
 */
using Holdout.Engine.Navigation;
using Holdout.Engine.Scenes;
using Holdout.Game.Combat.Companions;
using Holdout.Game.Combat.Player;
using Holdout.Game.Content;
using Holdout.Game.Level;
using Holdout.Game.Meta.Records;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Fixtures;
using Holdout.Game.Tests.Meta.Allies;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Tests.Combat.Companions;

public sealed class CompanionsInLevelTests : IDisposable
{
    /// <summary>
    /// Null until Open has run. xUnit creates a new instance of the class for each case, so cases
    /// do not share a profile.
    /// </summary>
    private ProfileWorld? _profile;

    /// <summary>
    /// Holds the index shared by the content list and the saved arrays, the name, and the level.
    /// Levels 1 to 3 all occur, so growth of zero, one and two steps is covered.
    /// </summary>
    public static TheoryData<int, string, int> Allies => new()
    {
        { 0, "Agnes", 3 },
        { 1, "Drake", 2 },
        { 2, "Simone", 1 },
        { 3, "Jack", 3 },
        { 4, "Mike", 2 },
    };

    [Theory]
    [MemberData(nameof(Allies))]
    public void The_chosen_ally_joins_7_seconds_in_beside_the_player_with_its_levels_figures(int index, string name, int level)
    {
        // The record keeps parallel arrays, so ownership, level and name must all be set at the
        // same index; the other slots stay unowned and unnamed.
        var owned = new bool[5];
        owned[index] = true;
        var levels = new int[5];
        levels[index] = level;
        var names = new string?[5];
        names[index] = name;
        var world = Open(new SerializedAllies { names = names, SavedChoosenIndex = index, isOwn = owned, levels = levels }, null);
        // At 6.8 seconds the ally must still be missing, and at 7.2 it must be there, which pins
        // the join between the two.
        _profile!.Host.RunSeconds(6.8f);
        Assert.Null(Ally(world));
        _profile.Host.RunSeconds(0.4f);

        var ally = Ally(world)!;
        var data = Content().Allies[index];
        // Growth counts the levels gained after the first: level 3 gives 2, so health is BaseHP
        // plus twice HpPerLv, while level 1 gives the plain base figures.
        var a = level - 1;
        Assert.Equal(data.BaseHP + a * data.HpPerLv, ally.GetComponent<Vitals>()!.MaxHealth);
        Assert.Equal(data.BaseDamage + a * data.DamagePerLevel, ally.GetComponent<WeaponRack>()!.Slots[0].Gun!.Damage);
        var special = data.BaseSpecialStats + a * data.SpecialStatsPerLevel;
        switch (name)
        {
            case "Agnes":
                Assert.Equal(special, ally.GetComponent<AgnesHealer>()!.healAmount);
                Assert.Same(world.Find("Player")!.GetComponent<PlayerOffline>(), ally.GetComponent<AgnesHealer>()!.playerOffline);
                break;
            case "Drake":
                Assert.Equal((special, special), ((int)ally.GetComponent<WeaponRack>()!.RightGrenade!.CenterDamage, (int)ally.GetComponent<WeaponRack>()!.LeftGrenade!.CenterDamage));
                break;
            case "Simone":
                Assert.Equal(5 + special, ally.GetComponent<WeaponRack>()!.Slots[0].Gun!.critChange);
                break;
            case "Jack":
                // Jack's growth lowers the share of damage he takes, starting from 0.5. With 10
                // points per level, level 3 gives 0.5 - 0.2 = 0.3, the share used in the armour
                // test.
                Assert.Equal(0.5f - a * data.SpecialStatsPerLevel / 100f, ally.GetComponentInChildren<BodyPart>(includeInactive: true)!.DamageScale, 4);
                break;
            default:
                Assert.Equal(special, ally.GetComponent<DamageReflection>()!.amount);
                break;
        }
        Assert.True(System.Numerics.Vector3.Distance(ally.Transform.Position, world.Find("Player")!.Transform.Position) < 4f);
        Assert.Equal(1, _profile.Host.LogSink.Count($"[ALLY] Spawned {name} at level {level}"));
    }

    [Fact]
    public void With_no_ally_chosen_or_no_record_nobody_joins()
    {
        // Slot 0 is owned at level 2, but a chosen index of -1 must still keep it out. No pet
        // record is written either, so the heel has to stay without a dog.
        var world = Open(AlliesRosterTests.Record(-1, [true, false, false, false, false], [2, 0, 0, 0, 0], "Agnes"), null);
        _profile!.Host.RunSeconds(10f);

        Assert.Null(Ally(world));
        Assert.Equal(0, _profile.Host.LogSink.Count("[ALLY]"));
        Assert.Null(world.Find("Pet heel")!.GetComponentInChildren<Dog>());
    }

    [Fact]
    public void A_jack_takes_the_zombies_blows_through_his_armour()
    {
        var world = Open(AlliesRosterTests.Record(3, [false, false, false, true, false], [0, 0, 0, 3, 0], null, null, null, "Jack"), null);
        _profile!.Host.RunSeconds(7.2f);
        var jack = Ally(world)!;
        var vitals = jack.GetComponent<Vitals>()!;
        var before = vitals.Health;
        var zombie = world.CreateObject("Zombie");
        zombie.AddComponent<Combatant>().Side = 2;
        var ai = zombie.AddComponent<NpcAi>();
        ai.AttackDamage = 40;
        // A hit moment of 0 lets the blow land within the 0.1 seconds run below. At level 3 a blow
        // of 40 costs Jack 12, and the exact figure also shows that it landed once.
        ai.AttackHitMoment = 0f;
        zombie.Transform.Position = jack.Transform.Position + new System.Numerics.Vector3(0.5f, 0f, 0f);
        ai.SetTarget(jack, NpcTargetKind.Player);
        _profile.Host.RunSeconds(0.1f);

        Assert.Equal(before - 40 * 0.3f, vitals.Health, 3);
    }

    [Fact]
    public void Agnes_heals_the_player_and_herself_just_after_each_interval_and_shows_it()
    {
        var world = Open(AlliesRosterTests.Record(0, [true, false, false, false, false], [1, 0, 0, 0, 0], "Agnes"), null);
        _profile!.Host.RunSeconds(7.1f);
        var agnes = Ally(world)!;
        var healer = agnes.GetComponent<AgnesHealer>()!;
        var player = world.Find("Player")!.GetComponent<Vitals>()!;
        // With regeneration off, the player's health can be compared exactly before and after the
        // heal. Both are hurt first, so that a full health bar does not hide it.
        player.RegenPerSecond = 0f;
        player.Deal(100f);
        agnes.GetComponent<Vitals>()!.Deal(50f);
        var (playerBefore, agnesBefore) = (player.Health, agnes.GetComponent<Vitals>()!.Health);
        // Agnes joined just before this point. Stopping 0.2 seconds short of her interval must
        // show no heal, and the next 0.3 seconds carry the run past the first one.
        _profile.Host.RunSeconds(healer.frequency - 0.2f);
        Assert.Equal(playerBefore, player.Health);
        _profile.Host.RunSeconds(0.3f);

        Assert.Equal(playerBefore + healer.healAmount, player.Health);
        Assert.Equal(agnesBefore + healer.healAmount, agnes.GetComponent<Vitals>()!.Health);
        Assert.True(healer.pulse!.IsPlaying);
        Assert.True(player.GetComponent<HealPulse>()!.IsPlaying);
    }

    [Fact]
    public void Once_the_barricade_is_down_the_ally_walks_through_where_it_stood()
    {
        var world = Open(AlliesRosterTests.Record(4, [false, false, false, false, true], [0, 0, 0, 0, 1], null, null, null, null, "Mike"), null);
        _profile!.Host.RunSeconds(7.2f);
        var own = Ally(world)!.GetComponent<Engine.Physics.Collider>()!;
        var blocker = Holdout.Game.Combat.BlockManager.Instance!.blockCharacter!.GetComponent<Engine.Physics.Collider>()!;
        Assert.False(Engine.Physics.PhysicsWorld.Of(world).IsIgnoring(own, blocker));

        // Triggers the event alone and leaves the pieces standing; the ally's exemption from the
        // blocking body must hold at once, without a step in between.
        Holdout.Game.Core.Events.GameEvent.Trigger(Holdout.Game.Core.Events.GameEventNames.BlockDestroyed);

        Assert.True(Engine.Physics.PhysicsWorld.Of(world).IsIgnoring(own, blocker));
    }

    [Fact]
    public void When_the_ally_dies_its_body_goes_3_seconds_later_and_the_level_goes_on()
    {
        var world = Open(AlliesRosterTests.Record(1, [false, true, false, false, false], [0, 1, 0, 0, 0], null, "Drake"), null);
        _profile!.Host.RunSeconds(7.2f);
        var drake = Ally(world)!;
        drake.GetComponent<Vitals>()!.Die();
        // The body is still there 2.9 seconds after the death and gone at 3.1. The 3 seconds after
        // that would expose a level end that came late.
        _profile.Host.RunSeconds(2.9f);
        Assert.False(drake.IsDestroyed);
        _profile.Host.RunSeconds(0.2f);

        Assert.True(drake.IsDestroyed);
        _profile.Host.RunSeconds(3f);
        Assert.False(LevelOutcome.Instance!.HasEnded);
    }

    [Fact]
    public void The_pet_follows_the_players_heel_stops_now_and_then_to_emote_and_leaves_after_the_player_dies()
    {
        var world = Open(null, new SerializedPet { SavedEquippedIndex = 2, isOwn = [false, false, true, false] });
        var heel = world.Find("Pet heel")!;
        var dog = world.FindComponent<Dog>()!;
        Assert.Equal(Content().Pets[2].Key, dog.SceneObject.Name);
        Assert.Same(heel.Transform, dog.GetComponent<NpcAi>()!.FollowTarget);
        Assert.Equal(1, _profile!.Host.LogSink.Count("[PET] Spawned " + Content().Pets[2].Key));
        _profile.Host.RunSeconds(3.1f);
        Assert.True(dog.IsFollowing);

        var stoppedAt = WaitFor(() => !dog.IsFollowing, 9f);
        // The wait began 3.1 seconds in, so that is added back: a stop after 2 seconds counts as
        // 5.1. If the dog never stops, the 9-second limit gives about 12.1 and the check fails.
        Assert.InRange(3.1f + stoppedAt, 3f, 8.2f);
        Assert.True(dog.GetComponent<NpcAi>()!.IsEmoting);
        // The agent is off during the emote and must be on again once the dog follows, or it could
        // not move along the navigation mesh.
        Assert.False(dog.GetComponent<NavAgent>()!.Enabled);
        Assert.InRange(WaitFor(() => dog.IsFollowing, 4f), 2.9f, 3.2f);
        Assert.True(dog.GetComponent<NavAgent>()!.Enabled);

        world.Find("Player")!.GetComponent<Vitals>()!.Die();
        // Brackets the pet's departure between 1.9 and 2.1 seconds after the player's death.
        _profile.Host.RunSeconds(1.9f);
        Assert.False(dog.SceneObject.IsDestroyed);
        _profile.Host.RunSeconds(0.2f);
        Assert.True(dog.SceneObject.IsDestroyed);
    }

    public void Dispose()
    {
        _profile?.Dispose();
    }

    /// <summary>
    /// Loads from the same folder that Open gives the level, so the expected figures come from the
    /// data the companions are built with.
    /// </summary>
    private static CompanionContent Content() => CompanionContent.Load(LevelContent.DefaultFolder(), new List<ContentError>())!;

    /// <summary>
    /// Null while no object carries CustomAllies, which is how the tests see that nobody has
    /// joined.
    /// </summary>
    private static SceneObject? Ally(World world) => world.FindComponent<CustomAllies>()?.SceneObject;

    /// <summary>
    /// Returns the world time that passed, whether or not the condition came true; after a timeout
    /// that is about maxSeconds, so callers check the result against a range.
    /// </summary>
    private float WaitFor(Func<bool> done, float maxSeconds)
    {
        var start = _profile!.World.Clock.Time;
        _profile.Host.RunUntil(done, (int)(maxSeconds / _profile.Host.StepSeconds));
        return (float)(_profile.World.Clock.Time - start);
    }

    /// <summary>
    /// The records must be saved before the level opens, since it picks its companions from them. A
    /// null argument writes no file, as for a player who has no such record.
    /// </summary>
    private World Open(SerializedAllies? allies, SerializedPet? pet)
    {
        _profile = new ProfileWorld();
        if (allies is not null)
        {
            _profile.Stores.Saves.Save(allies, SaveFiles.AlliesName + SaveFiles.AlliesExtension, SaveFiles.AlliesFolder);
        }
        if (pet is not null)
        {
            _profile.Stores.Saves.Save(pet, SaveFiles.PetName + SaveFiles.PetsExtension, SaveFiles.PetsFolder);
        }
        LevelScenes.Register(_profile.World.Scenes, new LevelSceneOptions(null, LevelContent.DefaultFolder(), false));
        LevelScenes.Open(_profile.World, 1, 3);
        _profile.Host.Step();
        _profile.Host.Step();
        return _profile.World;
    }
}
