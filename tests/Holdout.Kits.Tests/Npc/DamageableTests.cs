/*
 * Checks that a Damageable with Immune on loses no health and raises no Damaged event, and that
 * hits count again once it is off.
 */
using Holdout.Kits.Npc;

namespace Holdout.Kits.Tests.Npc;

public sealed class DamageableTests
{
    [Fact]
    public void ImmuneReceiverTakesNothingUntilTheSwitchIsOff()
    {
        using var f = new KitFixture();
        var piece = f.World.CreateObject("Piece").AddComponent<Damageable>();
        piece.Health = 400;
        var damaged = 0;
        piece.Damaged += (_, _) => damaged++;

        piece.Immune = true;
        piece.TakeDamage(150, NpcTargetKind.Object, null, 100, false);
        piece.TakeDamage(500, NpcTargetKind.Player, null, 100, true);
        Assert.Equal(400, piece.Health);
        Assert.Equal(0, damaged);

        piece.Immune = false;
        piece.TakeDamage(150, NpcTargetKind.Object, null, 100, false);
        // 400 - 150 = 250, so the hits taken while immune are not applied afterwards.
        Assert.Equal(250, piece.Health);
        Assert.Equal(1, damaged);
    }
}
