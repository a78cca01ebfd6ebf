/*
 * Steps a headless world in ticks of 0.1 seconds and checks how an Animator moves through a small
 * zombie graph. Make puts the animator and an event log on one object, and each test sets
 * parameters, steps the host and notes what it sees along the way, with the asserts at the end.
 * The tick counts follow from the state lengths and blend times in ZombieGraph, so a change there
 * shifts the expected results. Each test disposes of its own host.
 */
using Holdout.Engine.Animation;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;

namespace Holdout.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Hears events through the receiver interface, from the same object as the animator, so this
    /// path can be compared with the EventFired event.
    /// </summary>
    private sealed class EventLog : Component, IAnimationEventReceiver
    {
        public List<string> Names { get; } = new();

        public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent) => Names.Add(animationEvent.Name);
    }

    private static AnimationGraph ZombieGraph()
    {
        var graph = new AnimationGraph()
            .AddFloat("Speed")
            .AddBool("Aim")
            .AddInt("Death Index")
            .AddTrigger("Dead")
            .AddTrigger("Attack");
        // The first state added is the one the animator starts in, so the order matters here.
        graph.AddState("Idle");
        graph.AddState("Walk");
        graph.AddState("Run");
        graph.AddState("Attack", 1f, loop: false).AddEvent("Strike", 0.5f);
        graph.AddState("Death0", 2f, loop: false);
        graph.AddState("Death1", 2f, loop: false);
        // A null source lets the transition start from any state. Both deaths wait for the same
        // trigger, and the index decides which of them may take it.
        graph.AddTransition(null, "Death0", 0.1f, TransitionCondition.Set("Dead"), TransitionCondition.Is("Death Index", 0));
        graph.AddTransition(null, "Death1", 0.1f, TransitionCondition.Set("Dead"), TransitionCondition.Is("Death Index", 1));
        graph.AddTransition("Idle", "Walk", 0.2f, TransitionCondition.Above("Speed", 0.1f));
        graph.AddTransition("Walk", "Run", 0.2f, TransitionCondition.Above("Speed", 3f));
        graph.AddTransition("Walk", "Idle", 0.2f, TransitionCondition.Below("Speed", 0.1f));
        graph.AddTransition("Idle", "Attack", 0f, TransitionCondition.Set("Attack"));
        // Has no condition, only an exit time of 1, so the attack plays through once before it
        // goes back to Idle.
        graph.AddTransition("Attack", "Idle", 0.1f).ExitTime = 1f;
        return graph;
    }

    private static (HeadlessHost Host, Animator Animator, EventLog Log) Make()
    {
        var host = new HeadlessHost(0.1f);
        var obj = host.World.CreateObject("zombie");
        var animator = obj.AddComponent<Animator>();
        animator.Graph = ZombieGraph();
        return (host, animator, obj.AddComponent<EventLog>());
    }

    [Fact]
    public void StartsInTheFirstStateAndFollowsConditionsInOrder()
    {
        var (host, animator, _) = Make();
        using var _host = host;

        host.Step();
        var idle = animator.CurrentState!.Name;
        // A speed of 5 passes both limits, 0.1 for Walk and 3 for Run, yet the states are taken
        // one at a time. The blend into Walk lasts 0.2 seconds, or two ticks, and Run has to wait
        // for it.
        animator.SetFloat("Speed", 5f);
        host.Step();
        var first = animator.CurrentState!.Name;
        var blending = animator.IsInTransition;
        host.Step();
        var waitsForBlend = animator.CurrentState!.Name;
        host.Run(3);
        var second = animator.CurrentState!.Name;
        host.Run(5);

        Assert.Equal("Idle", idle);
        Assert.Equal("Walk", first);
        Assert.True(blending);
        Assert.Equal("Walk", waitsForBlend);
        Assert.Equal("Run", second);
        Assert.False(animator.IsInTransition);
        Assert.Equal(1f, animator.BlendWeight);
    }

    [Fact]
    public void TriggerIsConsumedByOneTransitionOnly()
    {
        var (host, animator, log) = Make();
        using var _host = host;
        host.Step();

        animator.SetTrigger("Attack");
        host.Step();
        // GetBool on a trigger tells whether it is still pending; false right after the step means
        // the transition took it.
        var consumed = animator.GetBool("Attack");
        // Three seconds is ample for the one-second attack to end. A trigger left pending would
        // start it again from Idle and log more than one "Strike".
        host.Run(30);

        Assert.False(consumed);
        Assert.Equal("Idle", animator.CurrentState!.Name);
        Assert.Equal(new[] { "Strike" }, log.Names);
    }

    [Fact]
    public void TriggerWaitsUntilAStateCanUseItOrItIsReset()
    {
        var (host, animator, _) = Make();
        using var _host = host;
        // A speed of 1 lies between the limits and keeps the animator in Walk, which has no way
        // into Attack, so the trigger stays pending.
        animator.SetFloat("Speed", 1f);
        host.Run(3);

        animator.SetTrigger("Attack");
        host.Run(3);
        var heldWhileWalking = animator.GetBool("Attack");
        // Reset before the speed drops, because Idle would otherwise take the pending trigger and
        // start the attack.
        animator.ResetTrigger("Attack");
        animator.SetFloat("Speed", 0f);
        host.Run(5);

        Assert.True(heldWhileWalking);
        Assert.Equal("Idle", animator.CurrentState!.Name);
    }

    [Theory]
    [InlineData(0, "Death0")]
    [InlineData(1, "Death1")]
    public void DeathIndexChoosesTheFall(int index, string state)
    {
        var (host, animator, _) = Make();
        using var _host = host;
        // Gets the zombie moving first, so the death has to be reached from a state other than
        // Idle.
        animator.SetFloat("Speed", 5f);
        host.Run(4);

        animator.SetInt("Death Index", index);
        animator.SetTrigger("Dead");
        host.Run(10);

        Assert.Equal(state, animator.CurrentState!.Name);
        Assert.False(animator.GetBool("Dead"));
    }

    [Fact]
    public void LoopingStateFiresItsEventEveryPassAndPlayJumps()
    {
        var (host, animator, log) = Make();
        using var _host = host;
        animator.Graph!.FindState("Walk")!.AddEvent("Step", 0f).AddEvent("Step2", 0.5f);
        var heard = new List<string>();
        animator.EventFired += (_, e) => heard.Add(e.Name);

        animator.Play("Walk");
        // Keeps the animator in Walk; at the default speed it would fall below 0.1 and return to
        // Idle.
        animator.SetFloat("Speed", 1f);
        host.Run(26);

        Assert.Equal(new[] { "Step", "Step2", "Step", "Step2", "Step", "Step2" }, log.Names);
        Assert.Equal(log.Names, heard);
        // Normalized time counts passes and does not wrap: 26 ticks give 2.6. "Step" fires at 0, 1
        // and 2 and "Step2" at 0.5, 1.5 and 2.5, which makes the six events above.
        Assert.Equal(2.6f, animator.NormalizedTime, 3);
    }
    [Fact]
    public void CrossFadeBlendsOverItsTimeThenSettles()
    {
        var (host, animator, _) = Make();
        using var _host = host;
        host.Step();

        animator.CrossFade("Run", 0.3f);
        host.Step();
        var midWeight = animator.BlendWeight;
        var fadingOut = animator.PreviousState?.Name;
        host.Run(3);

        // One tick of 0.1 into a 0.3 second fade puts the weight near a third; the range leaves
        // room for rounding and for when the step counts time.
        Assert.InRange(midWeight, 0.2f, 0.5f);
        Assert.Equal("Idle", fadingOut);
        Assert.False(animator.IsInTransition);
        Assert.Equal("Run", animator.CurrentState!.Name);
    }
}
