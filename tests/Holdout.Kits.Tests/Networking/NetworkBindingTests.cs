using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Networking;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Tests.Networking;

public sealed class NetworkBindingTests : IDisposable
{
    private readonly NetworkedWorlds _net = new();

    public void Dispose() => _net.Dispose();

    [Fact]
    public void A_networked_object_is_built_from_the_template_of_its_name_on_every_client_and_destroyed_everywhere()
    {
        var (_, ann) = _net.Add("Ann", Register);
        var (benHost, ben) = _net.Add("Ben", Register);

        var mine = ann.Instantiate("Zombie", new Vector3(1, 0, 2), Quaternion.Identity)!;
        var view = mine.GetComponent<NetworkView>()!;

        Assert.True(view.IsMine);
        Assert.True(_net.StepUntil(() => ben.Find(view.ViewId) is not null));
        var copy = ben.Find(view.ViewId)!;
        Assert.False(copy.IsMine);
        Assert.Equal(("Zombie", new Vector3(1, 0, 2)), (copy.SceneObject.TemplateName, copy.Transform.Position));
        Assert.Equal(ann.Client.LocalActor, copy.Owner);

        ann.Destroy(view);
        Assert.True(_net.StepUntil(() => copy.SceneObject.IsDestroyed));
        Assert.Null(ben.Find(view.ViewId));
        Assert.Null(benHost.World.Find("Zombie"));
    }

    [Fact]
    public void A_call_runs_the_marked_method_of_that_name_with_its_arguments_and_true_sender()
    {
        var (_, ann) = _net.Add("Ann", Register);
        var (benHost, ben) = _net.Add("Ben", Register);
        var view = ann.Instantiate("Zombie", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;
        Assert.True(_net.StepUntil(() => ben.Find(view.ViewId) is not null));
        var target = ben.Find(view.ViewId)!.GetComponent<Damageable>()!;

        view.Call("RPC_DamageZombie", CallTarget.Others, 12, 2000001);
        view.Call(nameof(Damageable.NotCallable), CallTarget.Others, 1);
        view.Call("RPC_DamageZombie", CallTarget.Others, "twelve", 1);
        view.Call("RPC_DamageZombie", CallTarget.Others, 3, 2000001);

        Assert.True(_net.StepUntil(() => target.Hits.Count == 2));
        Assert.Equal([(12, 2000001, ann.Client.LocalActor), (3, 2000001, ann.Client.LocalActor)], target.Hits);
        Assert.Equal(0, target.NotCallableRuns);
        Assert.Contains(benHost.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("NotCallable"));
        Assert.Contains(benHost.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("wrong arguments"));
    }

    [Fact]
    public void Copies_ease_towards_the_owners_transform_and_a_late_joiner_snaps_to_it()
    {
        var (_, ann) = _net.Add("Ann", Register);
        var (_, ben) = _net.Add("Ben", Register);
        var mine = ann.Instantiate("Zombie", Vector3.Zero, Quaternion.Identity)!;
        var id = mine.GetComponent<NetworkView>()!.ViewId;
        Assert.True(_net.StepUntil(() => ben.Find(id) is not null));
        var benCopy = ben.Find(id)!.Transform;

        mine.Transform.Position = new Vector3(2, 0, 1);
        mine.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Assert.True(_net.StepUntil(() => benCopy.Position != Vector3.Zero));
        Assert.NotEqual(new Vector3(2, 0, 1), benCopy.Position);
        Assert.True(_net.StepUntil(() => Vector3.Distance(benCopy.Position, new Vector3(2, 0, 1)) < 0.01f));

        var (_, cat) = _net.Add("Cat", Register);
        Assert.True(_net.StepUntil(() => cat.Find(id) is { } c && c.Transform.Position != Vector3.Zero));
        var catCopy = cat.Find(id)!.Transform;
        Assert.Equal(new Vector3(2, 0, 1), catCopy.Position);
        Assert.True(Quaternion.Dot(mine.Transform.Rotation, catCopy.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_masters_scene_load_is_followed_and_objects_made_in_the_new_scene_survive_it()
    {
        var (_, ann) = _net.Add("Ann", RegisterWithScenes);
        var (benHost, ben) = _net.Add("Ben", RegisterWithScenes);
        ben.AutomaticallySyncScene = true;

        Assert.True(ann.LoadScene(2));
        var player = ann.Instantiate("Zombie", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;

        Assert.True(_net.StepUntil(() => benHost.World.Scenes.Active?.BuildIndex == 2 && ben.Find(player.ViewId) is not null));
        _net.StepUntil(() => false, 0.2);
        Assert.False(ben.Find(player.ViewId)!.SceneObject.IsDestroyed);
        Assert.NotNull(benHost.World.Find("GameMarker"));
    }

    private static void Register(World world)
    {
        world.Templates.Register(new Template("Zombie", o =>
        {
            o.AddComponent<NetworkView>();
            o.AddComponent<Damageable>();
            o.AddComponent<NetworkTransformSync>();
        }));
    }

    private static void RegisterWithScenes(World world)
    {
        Register(world);
        world.Scenes.Register(new SceneDefinition("CoopMenu", 1, w => w.CreateObject("MenuMarker")));
        world.Scenes.Register(new SceneDefinition("CoopGame", 2, w => w.CreateObject("GameMarker")));
        world.Scenes.Load("CoopMenu");
    }

    private sealed class Damageable : Component
    {
        public List<(int Damage, int Attacker, int Sender)> Hits { get; } = new();

        public int NotCallableRuns { get; private set; }

        public void NotCallable(int value) => NotCallableRuns += value;

        [NetworkCall]
        private void RPC_DamageZombie(int damage, int attacker, NetworkCallInfo info) => Hits.Add((damage, attacker, info.Sender));
    }
}
