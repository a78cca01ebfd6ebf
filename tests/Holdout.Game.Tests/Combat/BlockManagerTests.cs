/*
 * Follows the barricade through its damage looks, its fall and its shield. The tests of the fall
 * and the damage looks build a bare arena in a WaveFixture, inside a BeginBatch and EndBatch pair,
 * while the shield test opens a whole level because it needs the item buttons. Health is set
 * directly or lowered with TakeDamage, and frames are stepped where components need time to react.
 * The results are read from the pieces, the recorded events and the physics world.
 */
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering.Particles;
using Holdout.Game.Combat;
using Holdout.Game.Combat.Player;
using Holdout.Game.Content;
using Holdout.Game.Core.Events;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Level;
using Holdout.Game.Tests.Scenes;
using Holdout.Kits.Npc;

namespace Holdout.Game.Tests.Combat;

public sealed class BlockManagerTests
{
    [Fact]
    public void TheFirstLostPieceBringsTheWholeBarricadeDownOnce()
    {
        using var f = new WaveFixture();
        f.World.BeginBatch();
        var arena = ArenaBuilder.Build(f.World, ArenaTheme.Street);
        f.World.EndBatch();
        f.Host.Step();
        // Two pieces are lost before the same step, yet the events below must hold one target
        // reset and one fall, in that order.
        arena.Pieces[1].GetComponent<Damageable>()!.Health = 0;
        arena.Pieces[4].GetComponent<Damageable>()!.Health = 0;
        f.Host.Step();
        f.Host.Step();
        Assert.True(BlockManager.Instance!.destroyed);
        Assert.Equal([GameEventNames.ResetAITarget, GameEventNames.BlockDestroyed], f.Events);
        foreach (var piece in arena.Pieces)
        {
            // A lost piece may already be gone from the world; those still present must have
            // dropped to WeakHealth with their colliders off.
            if (piece.IsDestroyed)
            {
                continue;
            }
            Assert.Equal(BlockManager.WeakHealth, piece.GetComponent<Damageable>()!.Health);
            Assert.False(piece.GetComponent<Collider>()!.Enabled);
        }
        // A blow of 10 finishes a weakened piece, and the event count staying at 2 shows that a
        // later loss does not announce the fall again.
        arena.Pieces[0].GetComponent<Damageable>()!.TakeDamage(10, NpcTargetKind.Object, null, 100, false);
        f.Host.Step();
        f.Host.Step();
        Assert.True(arena.Pieces[0].IsDestroyed);
        Assert.Equal(2, f.Events.Count);
    }

    [Fact]
    public void ZombiesAliveWhenItFallsAndZombiesSpawnedAfterPassTheBlockingBody()
    {
        using var f = new WaveFixture();
        f.World.BeginBatch();
        var arena = ArenaBuilder.Build(f.World, ArenaTheme.Street);
        f.World.EndBatch();
        var errors = new List<ContentError>();
        var content = LevelContent.Load(LevelContent.DefaultFolder(), 1, errors)!;
        var walker = ZombieTemplates.Build(content.Kinds["Walker"], null);
        var before = f.World.Spawn(walker, new System.Numerics.Vector3(0f, 0f, 20f));
        f.Host.Step();
        arena.Pieces[2].GetComponent<Damageable>()!.Health = 0;
        f.Host.Step();
        f.Host.Step();
        // Spawned after the fall, so an exemption given just to the zombies alive at that moment
        // would not cover this one.
        var after = f.World.Spawn(walker, new System.Numerics.Vector3(3f, 0f, 20f));
        f.Host.Step();
        var physics = PhysicsWorld.Of(f.World);
        var blocker = BlockManager.Instance!.blockCharacter!.GetComponent<Collider>()!;
        Assert.True(physics.IsIgnoring(before.GetComponentInChildren<CapsuleCollider>()!, blocker));
        Assert.True(physics.IsIgnoring(after.GetComponentInChildren<CapsuleCollider>()!, blocker));
    }

    /// <summary>
    /// From 400, a drop to 300 shows the first broken look and hides the intact mesh, a drop to 100
    /// goes straight to the second look with the mesh still enabled, and 360 changes nothing.
    /// </summary>
    [Theory]
    [InlineData(400, 300, true, false, true)]
    [InlineData(400, 100, false, true, true)]
    [InlineData(400, 360, false, false, true)]
    public void DamageStages(int from, int to, bool first, bool second, bool intactShown)
    {
        using var f = new WaveFixture();
        f.World.BeginBatch();
        var arena = ArenaBuilder.Build(f.World, ArenaTheme.Yard);
        f.World.EndBatch();
        var piece = arena.Pieces[0];
        var receiver = piece.GetComponent<Damageable>()!;
        receiver.Health = from;
        // Gives the block a frame at the starting health, so that the next value arrives as a
        // drop.
        f.Host.Step();
        receiver.Health = to;
        f.Host.Step();
        var block = piece.GetComponent<Block>()!;
        Assert.Equal(first, block.break1!.ActiveSelf);
        Assert.Equal(second, block.break2!.ActiveSelf);
        Assert.Equal(intactShown && !first, piece.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void The_barricade_shield_from_its_pick_up_holds_every_piece_for_its_time_and_a_second_one_ends_with_the_first()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 1);
        var items = f.Host.World.Objects.Select(o => o.GetComponent<ItemsUI>()).First(i => i is not null)!;
        var pieces = BlockManager.Instance!.Blocks;
        // The event only hands over the pick-up and shows its button; the shield itself starts
        // with ActiveBlockShield. The 10 is its duration in seconds.
        MMGameIntEvent.Trigger(TypedEventNames.BlockShield, 10);
        Assert.True(items.blockShieldBtn!.ActiveSelf);
        items.ActiveBlockShield();
        f.Host.Step();
        foreach (var piece in pieces)
        {
            Assert.True(piece!.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
            piece.GetComponent<Damageable>()!.TakeDamage(100, NpcTargetKind.Object, null, 100, false);
            Assert.Equal(400, piece.GetComponent<Damageable>()!.Health);
        }
        f.Host.RunSeconds(5f);
        MMGameIntEvent.Trigger(TypedEventNames.BlockShield, 10);
        items.ActiveBlockShield();
        // The hit lands at about 9.8 seconds, still within the first shield. Another 0.4 makes
        // 10.2, well before the 15 seconds that a full second shield would have reached.
        f.Host.RunSeconds(4.8f);
        pieces[2]!.GetComponent<Damageable>()!.TakeDamage(100, NpcTargetKind.Object, null, 100, false);
        Assert.Equal(400, pieces[2]!.GetComponent<Damageable>()!.Health);
        // The first shield's end at 10 s ends the second one too.
        f.Host.RunSeconds(0.4f);
        foreach (var piece in pieces)
        {
            piece!.GetComponent<Damageable>()!.TakeDamage(100, NpcTargetKind.Object, null, 100, false);
            Assert.Equal(300, piece.GetComponent<Damageable>()!.Health);
        }
        Assert.False(BlockManager.Instance.destroyed);
    }
}
