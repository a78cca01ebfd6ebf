/*
 * Checks which enter, stay and exit events a trigger zone and a body passing through it receive.
 * Setup puts a Recorder on both objects, the tests move or change the body and step the host, and
 * then the recorded strings are compared in order. Other cases end or prevent the contact by
 * disabling the body, ignoring the pair or separating the layers.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private sealed class Recorder : Component, ITriggerReceiver
    {
        public List<string> Events { get; } = new();

        public void OnTriggerEnter(Collider other) => Events.Add("enter " + other.SceneObject.Name);

        /// <summary>
        /// Recorded without a name so that Collapse can recognise it by plain comparison.
        /// </summary>
        public void OnTriggerStay(Collider other) => Events.Add("stay");

        public void OnTriggerExit(Collider other) => Events.Add("exit " + other.SceneObject.Name);
    }

    private static (Recorder Zone, Recorder Walker, SphereCollider Body) Setup(PhysicsFixture f)
    {
        // Covers z 4 to 6. With its radius of 0.5, the walker touches it while its centre is
        // between z 3.5 and 6.5, and starts clear of it at z 0.
        var zone = f.Box(new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        zone.SceneObject.Name = "zone";
        var body = f.Sphere(new Vector3(0f, 0f, 0f), 0.5f, BodyMotion.Kinematic);
        body.SceneObject.Name = "walker";
        return (zone.SceneObject.AddComponent<Recorder>(), body.SceneObject.AddComponent<Recorder>(), body);
    }

    /// <summary>
    /// Shortens each run of stays to one, as their number depends on the step size: enter, stay,
    /// stay, exit becomes enter, stay, exit. Repeated enters or exits are kept, so duplicates still
    /// fail a test.
    /// </summary>
    private static List<string> Collapse(List<string> events)
    {
        var result = new List<string>();
        foreach (var e in events)
        {
            if (e != "stay" || result.Count == 0 || result[^1] != "stay")
            {
                result.Add(e);
            }
        }
        return result;
    }

    [Fact]
    public void WalkingThroughReportsOneEnterAndOneExitToBothObjects()
    {
        using var f = new PhysicsFixture();
        var (zone, walker, body) = Setup(f);

        // Moves from z 0 to 10 in steps of 0.1, so the body is well clear of the zone at both
        // ends.
        for (var i = 0; i <= 100; i++)
        {
            body.Transform.Position = new Vector3(0f, 0f, i * 0.1f);
            f.Host.Step();
        }

        Assert.Equal(new[] { "enter walker", "stay", "exit walker" }, Collapse(zone.Events));
        Assert.Equal(new[] { "enter zone", "stay", "exit zone" }, Collapse(walker.Events));
    }

    [Fact]
    public void DisablingTheBodyInsideReportsTheExit()
    {
        using var f = new PhysicsFixture();
        var (zone, _, body) = Setup(f);
        body.Transform.Position = new Vector3(0f, 0f, 5f);
        f.Host.Step();

        body.Enabled = false;
        f.Host.Step();
        // A second step after the exit shows that it is not reported again; the raw list is
        // compared, so a stray stay would fail too.
        f.Host.Step();

        Assert.Equal(new[] { "enter walker", "exit walker" }, zone.Events);
    }

    [Fact]
    public void IgnoredPairReportsNothingUntilCleared()
    {
        using var f = new PhysicsFixture();
        var (zone, _, body) = Setup(f);
        // Looked up by the base type, which finds the zone's BoxCollider.
        var zoneCollider = zone.SceneObject.GetComponent<Collider>()!;
        f.Physics.IgnoreCollision(zoneCollider, body);
        body.Transform.Position = new Vector3(0f, 0f, 5f);
        f.Host.Step();
        var whileIgnored = zone.Events.Count;

        f.Physics.IgnoreCollision(zoneCollider, body, false);
        // The body has not moved since it was placed inside, so clearing the ignore alone must
        // produce the enter.
        f.Host.Step();

        Assert.Equal(0, whileIgnored);
        Assert.Equal(new[] { "enter walker" }, zone.Events);
    }

    [Fact]
    public void LayersThatDoNotCollideReportNothing()
    {
        using var f = new PhysicsFixture();
        var (zone, _, body) = Setup(f);
        f.Physics.Layers.Define(9, "Ghost");
        // Layer 0 is the zone's, the default in the fixture's Box; the body is put on 9 below.
        f.Physics.Layers.SetCollides(0, 9, false);
        body.SceneObject.Layer = 9;
        body.Transform.Position = new Vector3(0f, 0f, 5f);

        f.Host.Run(3);

        Assert.Empty(zone.Events);
    }
}
