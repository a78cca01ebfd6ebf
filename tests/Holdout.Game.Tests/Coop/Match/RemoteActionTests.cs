/*
 * Acts on a player's own character on one client and checks that the copy on the other client does
 * the same. The constructor builds a two-player match without zombies and waits until both
 * characters are named on both clients; xUnit makes a new instance for each test, so no match is
 * shared between them. Motor fetches the owner's character or a copy, depending on which client it
 * is asked of. Actions reach the copy some frames later, so tests step the rig until it shows
 * them.
 */
using System.Numerics;
using Holdout.Game.Coop.Player;
using Holdout.Game.Coop.Zombies;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Weapons;

namespace Holdout.Game.Tests.Coop.Match;

/// <summary>Rolls, cover and grenades of a player as the other clients' copies of its character show them.</summary>
public sealed class RemoteActionTests : IDisposable
{
    private readonly CoopMatchRig _rig = new(2);

    public RemoteActionTests()
    {
        // No zombies: nothing but the test touches the characters.
        WaveManagerMultiplayer.Of(_rig.Master.World)!.MaxCountEnemy = 0;
        Assert.True(_rig.StepUntil(() => _rig.Clients.All(c => c.Characters.Count == 2 && c.Characters.All(p => p.Nickname.Length > 0))));
        _rig.Run(30);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_roll_plays_on_the_copy_while_it_lasts_and_ends_there_too()
    {
        var owner = Motor(_rig.Clients[1], "P2");
        var copy = Motor(_rig.Master, "P2");
        owner.Roll(90f);
        var rolled = false;
        // The copy is sampled on each frame, because it starts later than the owner and a single
        // look could miss the roll. The cap of 20 frames keeps the loop finite.
        for (var frame = 0; frame < 20 && owner.IsRolling; frame++)
        {
            _rig.Run(1);
            rolled |= copy.IsRolling;
        }
        Assert.True(rolled, "the copy never rolled");
        Assert.True(_rig.StepUntil(() => !copy.IsRolling, 2), "the copy kept rolling");
        Assert.False(owner.IsRolling);
    }

    [Fact]
    public void A_player_in_cover_crouches_behind_the_same_cover_on_the_copy_and_leaves_it_there_too()
    {
        // P1 is on side 1, whose end of the street has a low cover at (0, 0, -8.5); the stand line is behind it.
        var owner = Motor(_rig.Master, "P1");
        var copy = Motor(_rig.Clients[1], "P1");
        // Single throws unless exactly one low cover lies within 10 cm of that place, so a changed
        // street layout fails here and not further on.
        var cover = CombatRegistry.Of(_rig.Master.World).Covers.Single(c => c.IsLow && Vector3.Distance(c.Transform.Position, new Vector3(0f, 0f, -8.5f)) < 0.1f);
        // Asks from a point 1.2 m behind the cover, against its forward direction, and gets back
        // the place where a character stands.
        Assert.True(cover.TryGetStandPoint(cover.Transform.Position - cover.Forward * 1.2f, 2f, out var stand, out _));
        owner.Teleport(stand);
        Assert.True(_rig.StepUntil(() =>
        {
            // The input is given again on each step until both the owner and the copy report
            // cover.
            owner.InputTakeCover();
            return owner.IsInCover && copy.IsInCover;
        }, 5), $"owner in cover: {owner.IsInCover}, copy: {copy.IsInCover}");
        _rig.Run(10);
        Assert.True(copy.IsCrouching, "the copy stands up behind a low cover");
        // Compared by position, because each client's world has its own cover objects and the
        // references would differ.
        Assert.Equal(cover.Transform.Position, copy.Cover!.Transform.Position);
        Assert.True(copy.GetComponent<Combatant>()!.IsInCover);

        Assert.True(_rig.StepUntil(() =>
        {
            owner.InputLeaveCover();
            return !owner.IsInCover && !copy.IsInCover;
        }, 5), "the copy stayed in cover");
        _rig.Run(10);
        Assert.False(copy.IsCrouching);
        Assert.False(copy.GetComponent<Combatant>()!.IsInCover);
    }

    [Fact]
    public void A_thrown_grenade_flies_and_bursts_in_the_same_place_on_the_other_client_and_hurts_once()
    {
        var thrower = Motor(_rig.Master, "P1");
        var target = _rig.Clients[1].CharacterOf("P2")!;
        thrower.InputHoldGrenade();
        _rig.Run(1);
        var path = new Vector3[128];
        // Returns how many of the 128 points were filled, so path[count - 1] is the end of the
        // flight and the rest of the array must not be used.
        var count = thrower.ComputeGrenadePath(0f, 35f, 7.5f, path);
        // The other side's player stands at the burst's edge: one burst hurts it, two would nearly kill it.
        target.GetComponent<ShooterMotor>()!.Teleport(Flat(path[count - 1]) + new Vector3(2.4f, 0f, 0f));
        _rig.Run(30);
        var vitals = target.GetComponent<Vitals>()!;
        var before = vitals.Health;

        thrower.InputHoldGrenade();
        thrower.InputThrowGrenade(path.AsSpan(0, count));
        var ours = new List<ThrownGrenade>();
        var theirs = new List<ThrownGrenade>();
        Assert.True(_rig.StepUntil(() =>
        {
            _rig.Master.World.FindComponents(ours);
            _rig.Clients[1].World.FindComponents(theirs);
            return ours.Count > 0 && theirs.Count > 0;
        }, 3), "the grenade did not fly on both clients");
        var (mine, copy) = (ours[0], theirs[0]);
        // Only the thrower's grenade deals damage; the copy flies and bursts for show, which is
        // what keeps the player from being hurt twice.
        Assert.False(mine.IsHarmless);
        Assert.True(copy.IsHarmless);
        Assert.True(_rig.StepUntil(() => mine.HasExploded && copy.HasExploded, 5), "a grenade did not go off");
        Assert.True(Vector3.Distance(mine.ExplodedAt, copy.ExplodedAt) < 0.3f, $"burst at {mine.ExplodedAt} here, {copy.ExplodedAt} there");

        _rig.Run(30);
        var taken = before - vitals.Health;
        // Distance along the ground from the burst to the player, less 0.6 m and not below zero. A
        // burst at the path's end is 2.4 m away, which leaves 1.8 m.
        var nearest = MathF.Max(0f, Vector3.Distance(Flat(mine.ExplodedAt), Flat(target.Transform.Position)) - 0.6f);
        Assert.True(taken > 0f, $"the burst at {mine.ExplodedAt} did not reach the player at {target.Transform.Position} (copy {_rig.Master.CharacterOf("P2")!.Transform.Position}), thrower {thrower.Transform.Position}");
        // The upper limit is what a single burst deals at that distance.
        Assert.True(taken <= DamageRules.BlastFalloff(thrower.Grenade!.CenterDamage, thrower.Grenade.ExplosionRadius, nearest),
            $"the player lost {taken} from one burst");
    }

    /// <summary>
    /// The viewer decides which object comes back: asked of P2's own client it is the one that
    /// takes input, asked of the other client it is the copy.
    /// </summary>
    private static ShooterMotor Motor(CoopMatchRig.Client viewer, string nickname) =>
        viewer.CharacterOf(nickname)!.GetComponent<ShooterMotor>()!;

    /// <summary>
    /// Drops the height, so that distances are measured along the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
