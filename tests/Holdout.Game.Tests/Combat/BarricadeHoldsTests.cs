/*
 * Builds whole levels without autoplay and tests the barricade with path queries, overlap probes
 * across the road, a long siege by zombies, and a look at its pieces after it falls. The barricade
 * is reached through BlockManager.Instance, which is read after a LevelFixture has been created.
 * To bring it down, a test sets one piece's health to 0 and runs two steps before checking the
 * outcome. Zombies come from the higher Z side, and the player's side lies below BarricadeZ.
 */
using System.Numerics;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Game.Combat;
using Holdout.Game.Core.Events;
using Holdout.Game.Level;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Npc;

namespace Holdout.Game.Tests.Combat;

/// <summary>A standing barricade closes the whole road in every arena; once it gives way, nobody can miss it.</summary>
public sealed class BarricadeHoldsTests
{
    // Odd and even levels of both chapters: the street, the back yard, the warehouse and the parking lot.
    public static TheoryData<int, int> Arenas => new() { { 1, 1 }, { 1, 2 }, { 2, 1 }, { 2, 2 } };

    [Theory]
    [MemberData(nameof(Arenas))]
    public void NoPathLeadsPastAStandingBarricadeAndOneOpensWhenItGivesWay(int chapter, int level)
    {
        using var f = new LevelFixture(chapter, level, autoplay: false, seed: 1);
        var navigation = NavigationWorld.Of(f.Host.World);
        var corners = new Vector3[64];
        var from = new Vector3(0f, 0f, 30f);
        var to = ArenaBuilder.PlayerStart;
        // A partial path that stops at the barricade is acceptable here; the test fails only if
        // the query gets all the way through.
        Assert.NotEqual(PathStatus.Complete, navigation.FindPath(from, to, ref corners, out _));
        // Each end too: the road is closed from wall to wall, not only along the pieces.
        for (var side = -1; side <= 1; side += 2)
        {
            // Side is -1, then 1. The start lies half a unit outside HalfWidth and the goal half a
            // unit inside it, so a gap at either end of the barricade would give a complete path.
            var end = new Vector3(side * (ArenaBuilder.HalfWidth + 0.5f), 0f, 6f);
            var behind = new Vector3(side * (ArenaBuilder.HalfWidth - 0.5f), 0f, -4f);
            Assert.NotEqual(PathStatus.Complete, navigation.FindPath(end, behind, ref corners, out _));
        }

        // Losing this one piece has to open the road. The two steps give the loss time to take
        // effect before the first query is repeated with the same end points.
        BlockManager.Instance!.Blocks[0]!.GetComponent<Damageable>()!.Health = 0;
        f.Host.Step();
        f.Host.Step();
        Assert.True(BlockManager.Instance.destroyed);
        Assert.Equal(PathStatus.Complete, navigation.FindPath(from, to, ref corners, out _));
    }

    [Theory]
    [MemberData(nameof(Arenas))]
    public void TheBlockingBodyReachesIntoTheWallsAtBothEnds(int chapter, int level)
    {
        using var f = new LevelFixture(chapter, level, autoplay: false, seed: 1);
        var physics = PhysicsWorld.Of(f.Host.World);
        var blocker = BlockManager.Instance!.blockCharacter!.GetComponent<Collider>()!;
        var hits = new Collider[16];
        for (var side = -1; side <= 1; side += 2)
        {
            // Walk out from the middle of the road: every point is covered until a wall is met, and the wall is met
            // while the blocking body still covers the point.
            var wallMet = false;
            // Moves outwards in steps of 0.05, ends at the first wall, and gives up 3 units past
            // HalfWidth, where the missing wall fails the last check.
            for (var x = 0f; x <= ArenaBuilder.HalfWidth + 3f && !wallMet; x += 0.05f)
            {
                // With a radius of 0.02 the sphere is nearly a point, so even a narrow gap between
                // body and wall shows up.
                var n = physics.OverlapSphere(new Vector3(side * x, 0.6f, ArenaBuilder.BarricadeZ), 0.02f, hits, KitLayers.SolidMask);
                var covered = false;
                var wall = false;
                for (var i = 0; i < n; i++)
                {
                    covered |= hits[i] == blocker;
                    // Barricade and ground colliders are left out, because counting one of them as
                    // a wall would end the walk too early.
                    wall |= hits[i].Motion == BodyMotion.Static && hits[i].Layer != KitLayers.Barricade && hits[i].Layer != KitLayers.Ground;
                }
                if (wall)
                {
                    Assert.True(covered, $"wall at x = {side * x} met past the blocking body's end");
                    wallMet = true;
                }
                Assert.True(covered || wallMet, $"nothing blocks the road at x = {side * x}");
            }
            Assert.True(wallMet, "no wall found beside the barricade");
        }
    }

    [Theory]
    [InlineData(1, 9, 3)]
    [InlineData(1, 10, 3)]
    [InlineData(2, 9, 3)]
    [InlineData(2, 10, 3)]
    public void NoZombieReachesThePlayersSideWhileTheBarricadeStands(int chapter, int level, int seed)
    {
        using var f = new LevelFixture(chapter, level, autoplay: false, seed);
        foreach (var piece in BlockManager.Instance!.Blocks)
        {
            // Immune pieces cannot be worn down, so a zombie found on the player's side must have
            // slipped past a barricade that still stands.
            piece!.GetComponent<Damageable>()!.Immune = true;
        }
        var player = Combatants.Living.First(c => c.Side == 1);
        // Keeps the player alive through the 150 seconds of siege.
        player.GetComponent<Vitals>()!.TakesDamage = false;
        var crowdAtTheBarricade = 0;
        for (var i = 0; i < (int)(150f / LevelFixture.Step); i++)
        {
            f.Host.Step();
            var near = 0;
            foreach (var c in Combatants.Living)
            {
                if (c.Side == player.Side)
                {
                    continue;
                }
                var z = c.Transform.Position.Z;
                Assert.True(z > ArenaBuilder.BarricadeZ, $"{c.SceneObject.Name} stands at {c.Transform.Position} behind a standing barricade");
                if (z < ArenaBuilder.BarricadeZ + 2.5f)
                {
                    near++;
                }
            }
            // Holds the largest crowd seen in a single step: counts of 3, 6 and 2 leave 6. The
            // final minimum of 5 keeps the test from passing when hardly a zombie came near.
            crowdAtTheBarricade = Math.Max(crowdAtTheBarricade, near);
        }
        Assert.False(BlockManager.Instance.destroyed);
        Assert.True(crowdAtTheBarricade >= 5, $"only {crowdAtTheBarricade} zombies pressed on the barricade at once");
    }

    [Fact]
    public void WhenItGivesWayTheRestLieBrokenAndTheBannerShowsForAFewSeconds()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 1);
        var banner = f.Host.World.Objects.First(o => o.Name == "Barricade down banner");
        Assert.False(banner.ActiveSelf);
        var pieces = BlockManager.Instance!.Blocks;
        // Taken while the piece still stands, as the reference for how far it has tipped over
        // afterwards.
        var upright = pieces[3]!.Transform.Up;
        pieces[0]!.GetComponent<Damageable>()!.Health = 0;
        f.Host.Step();
        f.Host.Step();
        Assert.True(banner.ActiveSelf);
        // Starts at 1 because piece 0 is the one whose health was taken; the others must break
        // through its loss alone.
        for (var i = 1; i < pieces.Length; i++)
        {
            var block = pieces[i]!.GetComponent<Block>()!;
            Assert.True(block.knockedDown);
            Assert.True(block.break2!.ActiveSelf);
            Assert.False(block.break1!.ActiveSelf);
            Assert.False(pieces[i]!.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
            Assert.False(pieces[i]!.GetComponent<Damageable>()!.IsTargetable);
        }
        // Lying over towards the player, not standing.
        var fallen = pieces[3]!.Transform.Up;
        // For unit vectors a dot product under 0.5 means a tilt of more than 60 degrees, and a
        // negative Z means the top points to the player's side.
        Assert.True(Vector3.Dot(upright, fallen) < 0.5f);
        Assert.True(fallen.Z < -0.5f);
        f.Host.RunSeconds(BarricadeDownBanner.ShowFor + 0.5f);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void TheBannerWaitsForTheBarricade()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 1);
        // An enemy's death is also a game event, but it must not bring up the banner.
        GameEvent.Trigger(GameEventNames.EnemyDead);
        f.Host.Step();
        Assert.False(f.Host.World.Objects.First(o => o.Name == "Barricade down banner").ActiveSelf);
    }
}
