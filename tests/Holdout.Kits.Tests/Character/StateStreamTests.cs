/*
 * Checks what a character's health and motor put on the network stream and what a remote copy
 * makes of it. No connection is involved: the owner's components write into a plain list, a
 * NetworkStreamReader is loaded with that list, and the copy's components read from it in the same
 * order. The kit's game object decides whether the session counts as multiplayer, and health is
 * written only if it does.
 */
using System.Numerics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Character;
using Holdout.Kits.Combat;
using Holdout.Kits.Networking;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Tests.Character;

public sealed class StateStreamTests
{
    private sealed class Networked(bool multiplayer) : IKitGame
    {
        public bool IsMultiplayer => multiplayer;

        public bool IsMasterClient => true;

        public SceneObject? AiAttackerForProjectile(SceneObject shooter) => shooter;

        public void RaiseNamedEvent(string name)
        {
        }

        public void RaiseIntEvent(string name, int value)
        {
        }
    }

    [Fact]
    public void RemoteCopyShowsTheOwnersAimAndHealthAndDiesWithIt()
    {
        using var f = new KitFixture();
        // Without a multiplayer game Vitals would write nothing, and the motor's reads would then
        // start at the wrong value.
        KitGame.Set(f.World, new Networked(multiplayer: true));
        var owner = f.Character("Owner", Vector3.Zero, 1);
        var copy = f.Character("Copy", new Vector3(5f, 0f, 0f), 1);
        var copyMotor = copy.GetComponent<ShooterMotor>()!;
        // Marks the copy as driven from the stream instead of by local input.
        copyMotor.IsRemote = true;
        f.Host.Step();
        var motor = owner.GetComponent<ShooterMotor>()!;
        motor.SetAimTarget(new Vector3(3f, 1f, 9f));
        motor.InputAim();
        // Takes all 100 health, so the stream carries a dead owner and the copy has to work out
        // its own death from what it reads.
        owner.GetComponent<Vitals>()!.Deal(100f);

        // In their order on the character: health, then the motor.
        var values = new List<NetValue>();
        owner.GetComponent<Vitals>()!.WriteStream(values);
        motor.WriteStream(values);
        var reader = new NetworkStreamReader();
        reader.Load(1, values.ToArray());
        copy.GetComponent<Vitals>()!.ReadStream(reader);
        copyMotor.ReadStream(reader);
        // The copy takes over the received state during this step.
        f.Host.Step();

        // The aim travels as a point in the world, not as an offset: the copy stands 5 units to
        // the side yet aims at the same point.
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 9f), copyMotor.AimTarget) < 0.01f, $"the copy aims at {copyMotor.AimTarget}");
        Assert.True(copyMotor.IsAiming);
        Assert.True(copy.GetComponent<Vitals>()!.IsDead);
        Assert.Equal(new Vector3(5f, 0f, 0f), copy.Transform.Position);
    }

    [Fact]
    public void HealthIsNotStreamedOffline()
    {
        // No game is set on this world, which counts as offline too.
        using var f = new KitFixture();
        var values = new List<NetValue>();

        f.Character("Owner", Vector3.Zero, 1).GetComponent<Vitals>()!.WriteStream(values);

        Assert.Empty(values);
    }
}
