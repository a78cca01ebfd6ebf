using Holdout.Engine.Physics;
using Holdout.Game.Combat;
using Holdout.Game.Core.Events;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Level;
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
        arena.Pieces[1].GetComponent<Damageable>()!.Health = 0;
        arena.Pieces[4].GetComponent<Damageable>()!.Health = 0;
        f.Host.Step();
        f.Host.Step();
        Assert.True(BlockManager.Instance!.destroyed);
        Assert.Equal([GameEventNames.ResetAITarget, GameEventNames.BlockDestroyed], f.Events);
        foreach (var piece in arena.Pieces)
        {
            if (piece.IsDestroyed)
            {
                continue;
            }
            Assert.Equal(BlockManager.WeakHealth, piece.GetComponent<Damageable>()!.Health);
            Assert.False(piece.GetComponent<Collider>()!.Enabled);
        }
        arena.Pieces[0].GetComponent<Damageable>()!.TakeDamage(10, NpcTargetKind.Object, null, 100, false);
        f.Host.Step();
        f.Host.Step();
        Assert.True(arena.Pieces[0].IsDestroyed);
        Assert.Equal(2, f.Events.Count);
    }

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
        f.Host.Step();
        receiver.Health = to;
        f.Host.Step();
        var block = piece.GetComponent<Block>()!;
        Assert.Equal(first, block.break1!.ActiveSelf);
        Assert.Equal(second, block.break2!.ActiveSelf);
        Assert.Equal(intactShown && !first, piece.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
    }
}
