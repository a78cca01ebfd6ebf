/*
 * Checks that a hit on one client's copy of a networked character is applied by the client that
 * owns it. Two worlds, Ann's and Ben's, register the same template; Ann creates the character, and
 * stepping the network brings a copy to Ben.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Networking;
using Holdout.Kits.Tests.Networking;

namespace Holdout.Kits.Tests.Character;

public sealed class NetworkedHitTests : IDisposable
{
    private readonly NetworkedWorlds _net = new();

    public void Dispose() => _net.Dispose();

    /// <summary>
    /// Both worlds get such a game, so both claim to be the master client; the outcome must
    /// therefore follow from ownership of the view.
    /// </summary>
    private sealed class Coop : IKitGame
    {
        public bool IsMultiplayer => true;

        public bool IsMasterClient => true;

        public SceneObject? AiAttackerForProjectile(SceneObject shooter) => shooter;

        public void RaiseNamedEvent(string name)
        {
        }

        public void RaiseIntEvent(string name, int value)
        {
        }
    }

    private static void Register(World world)
    {
        KitGame.Set(world, new Coop());
        world.Templates.Register(new Template("Survivor", o =>
        {
            o.AddComponent<NetworkView>();
            o.AddComponent<CharacterMover>();
            o.AddComponent<Vitals>();
            o.AddComponent<Combatant>();
            o.AddComponent<ShooterMotor>();
        }));
    }

    [Fact]
    public void HitOnAnotherClientsCopyIsDealtByTheOwnersCopy()
    {
        var (_, ann) = _net.Add("Ann", Register);
        var (_, ben) = _net.Add("Ben", Register);
        var mine = ann.Instantiate("Survivor", Vector3.Zero, Quaternion.Identity)!;
        var id = mine.GetComponent<NetworkView>()!.ViewId;
        // The copy takes some steps to arrive and is found by the view id that both sides share.
        Assert.True(_net.StepUntil(() => ben.Find(id) is not null));
        var copy = ben.Find(id)!.SceneObject;

        HitMessage.Send(copy, new HitRecord(Vector3.UnitY, Vector3.UnitZ, 30f, null, copy, HitKind.Fist, 0f));

        // Read before any further network step: the copy must not deduct the 30 itself.
        Assert.Equal(100f, copy.GetComponent<Vitals>()!.Health);
        var owner = mine.GetComponent<Vitals>()!;
        Assert.True(_net.StepUntil(() => owner.Health < 100f));
        // 100 - 30 = 70, so the hit was applied once.
        Assert.Equal(70f, owner.Health);
    }
}
