/*
 * Runs several clients in one process, each with its own world, and checks that networked objects,
 * calls, scenes, ownership and animator values agree between them. Add creates a client and
 * registers its templates, and StepUntil then steps the clients until a condition holds. What one
 * client does reaches the others only after some steps, so the tests wait for an object's ViewId
 * to be found elsewhere before they use the copy. Calling StepUntil with a condition that is
 * always false simply lets time pass, which gives unwanted effects a chance to appear.
 */
using System.Numerics;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Scenes;
using Holdout.Kits.Networking;
using Holdout.Net.Protocol;

namespace Holdout.Kits.Tests.Networking;

public sealed class NetworkBindingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so clients are never carried over
    /// from one test to the next.
    /// </summary>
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
        // The id is the same on both clients, while the view and its object are separate instances
        // in separate worlds.
        Assert.True(_net.StepUntil(() => ben.Find(view.ViewId) is not null));
        var copy = ben.Find(view.ViewId)!;
        Assert.False(copy.IsMine);
        Assert.Equal(("Zombie", new Vector3(1, 0, 2)), (copy.SceneObject.TemplateName, copy.Transform.Position));
        Assert.Equal(ann.Client.LocalActor, copy.Owner);

        ann.Destroy(view);
        // The copy is held from before, so the test can see the object itself destroyed as well as
        // gone from the lookups.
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

        // Four calls, of which two must run: a good one, one to a method without the NetworkCall
        // mark, one with text where a number belongs, and another good one. The last shows that
        // the rejected calls don't stop those after them.
        view.Call("RPC_DamageZombie", CallTarget.Others, 12, 2000001);
        view.Call(nameof(Damageable.NotCallable), CallTarget.Others, 1);
        view.Call("RPC_DamageZombie", CallTarget.Others, "twelve", 1);
        view.Call("RPC_DamageZombie", CallTarget.Others, 3, 2000001);

        Assert.True(_net.StepUntil(() => target.Hits.Count == 2));
        // Damage and attacker are what the caller passed, but the sender is filled in on the
        // receiving side and must be Ann's actor.
        Assert.Equal([(12, 2000001, ann.Client.LocalActor), (3, 2000001, ann.Client.LocalActor)], target.Hits);
        Assert.Equal(0, target.NotCallableRuns);
        // The unmarked method is reported as a warning and the wrong arguments as an error, both
        // on the receiver.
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
        // The first state a copy gets is taken at once, so the move must come after it.
        Assert.True(_net.StepUntil(() => benCopy.SceneObject.GetComponent<NetworkTransformSync>()!.HasReceivedState));

        mine.Transform.Position = new Vector3(2, 0, 1);
        mine.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Assert.True(_net.StepUntil(() => benCopy.Position != Vector3.Zero));
        // The first movement seen must fall short of the goal, which proves that the copy eases
        // instead of jumping.
        Assert.NotEqual(new Vector3(2, 0, 1), benCopy.Position);
        Assert.True(_net.StepUntil(() => Vector3.Distance(benCopy.Position, new Vector3(2, 0, 1)) < 0.01f));

        var (_, cat) = _net.Add("Cat", Register);
        // The object was created at zero, so the first other position is the first state Cat
        // received. It must equal the goal exactly, with no easing in between.
        Assert.True(_net.StepUntil(() => cat.Find(id) is { } c && c.Transform.Position != Vector3.Zero));
        var catCopy = cat.Find(id)!.Transform;
        Assert.Equal(new Vector3(2, 0, 1), catCopy.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // a value near 1 means nearly the same rotation.
        Assert.True(Quaternion.Dot(mine.Transform.Rotation, catCopy.Rotation) > 0.9999f);
    }

    [Fact]
    public void The_masters_scene_load_is_followed_and_objects_made_in_the_new_scene_survive_it()
    {
        var (_, ann) = _net.Add("Ann", RegisterWithScenes);
        var (benHost, ben) = _net.Add("Ben", RegisterWithScenes);
        // Ben follows scene loads only with this set.
        ben.AutomaticallySyncScene = true;

        Assert.True(ann.LoadScene(2));
        // Created right after the load, so Ben hears of the scene and the object close together.
        // If he built the object first and changed scene afterwards, the object would be lost.
        var player = ann.Instantiate("Zombie", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!;

        Assert.True(_net.StepUntil(() => benHost.World.Scenes.Active?.BuildIndex == 2 && ben.Find(player.ViewId) is not null));
        // Another 0.2 s, so a scene change that came too late would have time to destroy the
        // object.
        _net.StepUntil(() => false, 0.2);
        Assert.False(ben.Find(player.ViewId)!.SceneObject.IsDestroyed);
        Assert.NotNull(benHost.World.Find("GameMarker"));
    }

    [Fact]
    public void A_late_joiner_loads_the_rooms_scene_before_the_objects_made_in_it_arrive()
    {
        var (_, ann) = _net.Add("Ann", RegisterWithScenes);
        Assert.True(ann.LoadScene("CoopGame"));
        var view = ann.Instantiate("Zombie", new Vector3(3, 0, 0), Quaternion.Identity)!.GetComponent<NetworkView>()!;
        // Buffered, so the call is kept for players who join later. Cat must get it exactly once,
        // after the object it is meant for.
        view.Call("RPC_DamageZombie", CallTarget.OthersBuffered, 7, 1);

        // Cat is added without joining, because scene syncing has to be on before the room's state
        // arrives.
        var (catHost, cat) = _net.Add("Cat", RegisterWithScenes, join: false);
        cat.AutomaticallySyncScene = true;
        cat.Client.JoinRoom("R");

        Assert.True(_net.StepUntil(() => cat.Find(view.ViewId) is { } v && v.GetComponent<Damageable>()!.Hits.Count == 1));
        Assert.Equal(2, catHost.World.Scenes.Active!.BuildIndex);
        _net.StepUntil(() => false, 0.1);
        Assert.False(cat.Find(view.ViewId)!.SceneObject.IsDestroyed);
    }

    [Fact]
    public void An_owner_destroying_its_object_locally_removes_it_everywhere_and_from_the_replay()
    {
        var (annHost, ann) = _net.Add("Ann", Register);
        var (_, ben) = _net.Add("Ben", Register);
        var zombie = ann.Instantiate("Zombie", Vector3.Zero, Quaternion.Identity)!;
        var id = zombie.GetComponent<NetworkView>()!.ViewId;
        Assert.True(_net.StepUntil(() => ben.Find(id) is not null));

        // Destroyed through the world and not through the network object; the others must hear of
        // it all the same.
        annHost.World.Destroy(zombie);

        Assert.True(_net.StepUntil(() => ben.Find(id) is null));
        // Cat joins after the destruction and gets 0.2 s for the room's replay, which must no
        // longer hold the object.
        var (_, cat) = _net.Add("Cat", Register);
        _net.StepUntil(() => false, 0.2);
        Assert.Null(cat.Find(id));
    }

    [Fact]
    public void Leaving_the_room_removes_the_networked_objects_here()
    {
        var (_, ann) = _net.Add("Ann", Register);
        var (benHost, ben) = _net.Add("Ben", Register);
        var id = ann.Instantiate("Zombie", Vector3.Zero, Quaternion.Identity)!.GetComponent<NetworkView>()!.ViewId;
        Assert.True(_net.StepUntil(() => ben.Find(id) is not null));

        ben.Client.LeaveRoom();

        // Both lookups matter: the view must be forgotten and its object must be gone from Ben's
        // world.
        Assert.True(_net.StepUntil(() => ben.Find(id) is null && benHost.World.Find("Zombie") is null));
    }

    [Fact]
    public void Taking_over_a_view_moves_its_stream_to_the_new_owner()
    {
        var (_, ann) = _net.Add("Ann", Register);
        var (_, ben) = _net.Add("Ben", Register);
        var item = ann.Instantiate("Zombie", Vector3.Zero, Quaternion.Identity)!;
        var id = item.GetComponent<NetworkView>()!.ViewId;
        Assert.True(_net.StepUntil(() => ben.Find(id) is not null));
        var benView = ben.Find(id)!;

        // The owner has to offer the view first; the 0.2 s that follow let the offer reach Ben
        // before he takes it.
        Assert.True(item.GetComponent<NetworkView>()!.OfferOwnership());
        _net.StepUntil(() => false, 0.2);
        Assert.True(benView.TakeOwnership());
        // Waits until both sides agree on the owner. Moving the object earlier could let Ann's
        // stream still overrule Ben's position.
        Assert.True(_net.StepUntil(() => benView.IsMine && !item.GetComponent<NetworkView>()!.IsMine));
        benView.Transform.Position = new Vector3(0, 0, 4);

        // The position now travels the other way, from Ben to the object Ann created.
        Assert.True(_net.StepUntil(() => Vector3.Distance(item.Transform.Position, new Vector3(0, 0, 4)) < 0.01f));
    }

    [Fact]
    public void Animator_parameters_follow_the_owner_in_the_order_they_were_added()
    {
        // The values are matched by their order, so both clients must register the same Sync calls
        // in the same sequence.
        static void WithAnimator(World world) => world.Templates.Register(new Template("Zombie", o =>
        {
            o.AddComponent<NetworkView>();
            o.AddComponent<FakeAnimator>();
            o.AddComponent<NetworkAnimatorSync>()
                .Sync("Attack Index", NetValueKind.Int)
                .Sync("Speed", NetValueKind.Float)
                .Sync("Aiming", NetValueKind.Bool);
        }));
        var (_, ann) = _net.Add("Ann", WithAnimator);
        var (_, ben) = _net.Add("Ben", WithAnimator);
        var zombie = ann.Instantiate("Zombie", Vector3.Zero, Quaternion.Identity)!;
        var id = zombie.GetComponent<NetworkView>()!.ViewId;
        var source = zombie.GetComponent<FakeAnimator>()!;
        source.SetInteger("Attack Index", 3);
        source.SetFloat("Speed", 0.5f);
        source.SetBool("Aiming", true);

        // The lookup is null until the copy exists, and Aiming starts out false, so true can only
        // have come from the owner. It is the last of the three, so the other two are there by
        // then.
        Assert.True(_net.StepUntil(() => ben.Find(id)?.GetComponent<FakeAnimator>()!.GetBool("Aiming") == true));
        var copy = ben.Find(id)!.GetComponent<FakeAnimator>()!;
        Assert.Equal((3, 0.5f), (copy.GetInteger("Attack Index"), copy.GetFloat("Speed")));
    }

    /// <summary>
    /// Clients build a networked object from their own template of the same name, so each world
    /// needs this registration.
    /// </summary>
    private static void Register(World world)
    {
        world.Templates.Register(new Template("Zombie", o =>
        {
            o.AddComponent<NetworkView>();
            o.AddComponent<Damageable>();
            o.AddComponent<NetworkTransformSync>();
        }));
    }

    /// <summary>
    /// Starts in the menu scene, so reaching build index 2 is a real change and not where the
    /// client began.
    /// </summary>
    private static void RegisterWithScenes(World world)
    {
        Register(world);
        world.Scenes.Register(new SceneDefinition("CoopMenu", 1, w => w.CreateObject("MenuMarker")));
        world.Scenes.Register(new SceneDefinition("CoopGame", 2, w => w.CreateObject("GameMarker")));
        world.Scenes.Load("CoopMenu");
    }

    /// <summary>
    /// Keeps all kinds of parameter in one table of floats: 3 is stored as 3.0 and cast back, true
    /// is stored as 1. A name that was never set reads as 0 or false.
    /// </summary>
    private sealed class FakeAnimator : Component, IAnimatorParameters
    {
        private readonly Dictionary<string, float> _values = new();

        public int GetInteger(string name) => (int)_values.GetValueOrDefault(name);

        public void SetInteger(string name, int value) => _values[name] = value;

        public float GetFloat(string name) => _values.GetValueOrDefault(name);

        public void SetFloat(string name, float value) => _values[name] = value;

        public bool GetBool(string name) => _values.GetValueOrDefault(name) != 0f;

        public void SetBool(string name, bool value) => _values[name] = value ? 1f : 0f;
    }

    private sealed class Damageable : Component
    {
        public List<(int Damage, int Attacker, int Sender)> Hits { get; } = new();

        public int NotCallableRuns { get; private set; }

        /// <summary>
        /// Public but without the NetworkCall mark, so a call from the network must leave the total
        /// at 0.
        /// </summary>
        public void NotCallable(int value) => NotCallableRuns += value;

        /// <summary>
        /// The mark alone makes it callable, even though it is private. Callers pass two arguments;
        /// info is added on arrival.
        /// </summary>
        [NetworkCall]
        private void RPC_DamageZombie(int damage, int attacker, NetworkCallInfo info) => Hits.Add((damage, attacker, info.Sender));
    }
}
