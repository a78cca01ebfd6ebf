/*
 * Checks the table of co-op calls and the stream layouts that clients rely on to read each other's
 * messages. The first two tests look signatures up by name and compare argument kinds without
 * sending anything. The sending test puts a view and a receiver on one object, steps the host,
 * sends through signatures and reads the receiver's Heard list to see which calls ran locally.
 */
using System.Numerics;
using Holdout.Engine.Hosting;
using Holdout.Game.Coop.Protocol;
using Holdout.Kits.Networking;
using Holdout.Net.Protocol;

namespace Holdout.Game.Tests.Coop.Protocol;

public sealed class CoopProtocolTests
{
    [Fact]
    public void Every_call_name_is_registered_once()
    {
        var names = new HashSet<string>();
        foreach (var signature in CoopCalls.All)
        {
            // Add returns false for a name already seen, so a duplicate fails here with the name
            // as the message.
            Assert.True(names.Add(signature.Name), signature.Name);
            Assert.Same(signature, CoopCalls.Find(signature.Name));
        }
    }

    /// <summary>
    /// Both count and kind must fit: 12.9f in place of an int is not converted, and a missing or
    /// surplus argument fails too. A row with nothing after the flag gives an empty args array.
    /// </summary>
    [Theory]
    [InlineData("RPC_DamageZombie", true, 12, 2000001)]
    [InlineData("RPC_DamageZombie", false, 12.9f, 2000001)]
    [InlineData("SendTeam", true, 2)]
    [InlineData("SendTeam", false)]
    [InlineData("MasterReady", true)]
    [InlineData("MasterReady", false, 1)]
    public void A_call_with_arguments_of_other_kinds_than_registered_does_not_match(string call, bool matches, params object[] args)
    {
        var values = Array.ConvertAll(args, a => a switch
        {
            int i => NetValue.From(i),
            float f => NetValue.From(f),
            _ => NetValue.None,
        });

        Assert.Equal(matches, CoopCalls.Find(call)!.Matches(values));
    }

    [Fact]
    public void Sending_through_a_signature_uses_its_target_and_refuses_wrong_arguments()
    {
        using var host = new HeadlessHost();
        var obj = host.World.CreateObject("NetworkPlayer");
        var view = obj.AddComponent<NetworkView>();
        var receiver = obj.AddComponent<CallReceiver>();
        host.Step();

        // The fourth argument is registered as an int, so 1.5f must throw before anything is
        // delivered.
        Assert.Throws<ArgumentException>(() => CoopCalls.OnHitClient.Send(view, Vector3.Zero, Vector3.UnitY, 12.5f, 1.5f, 0f));
        Assert.Empty(receiver.Heard);

        // "Others" leaves out the sender: an object that is not networked does not run it on itself.
        CoopCalls.OnHitClient.Send(view, Vector3.Zero, Vector3.UnitY, 12.5f, (int)Holdout.Kits.Combat.HitKind.Rifle, 0f);
        Assert.Empty(receiver.Heard);

        // "All" includes the sender, which runs it at once with the arguments as sent.
        CoopCalls.RPC_SyncName.Send(view, "Ann");
        CoopCalls.RPC_EquipWeapon.Send(view, 2);
        Assert.Equal(["RPC_SyncName Ann", "RPC_EquipWeapon 2"], receiver.Heard);
    }

    private sealed class CallReceiver : Holdout.Engine.Scenes.Component
    {
        public List<string> Heard { get; } = new();

        [NetworkCall]
        public void OnHitClient(Vector3 point, Vector3 normal, float damage, int kind, float force) => Heard.Add("OnHitClient");

        [NetworkCall]
        public void RPC_SyncName(string name) => Heard.Add("RPC_SyncName " + name);

        [NetworkCall]
        public void RPC_EquipWeapon(int slot) => Heard.Add("RPC_EquipWeapon " + slot);
    }

    [Fact]
    public void Stream_layouts_give_the_order_of_the_values()
    {
        // Layouts are positional: a bool followed by an int fits a zombie, the same two values
        // swapped do not.
        Assert.True(CoopStreams.Zombie.Matches([true, 90]));
        Assert.False(CoopStreams.Zombie.Matches([90, true]));
        Assert.True(CoopStreams.CharacterMotor.Matches([1, 2]));
    }
}
