/*
 * Checks that tweens land exactly on their targets, follow the right clock and replace one
 * another, and that animated panels build on the same behaviour. Tests start a tween, advance the
 * fixture's host by frames or seconds, and compare the final state without tolerance. Setting the
 * world clock's scale to 0 stands for a paused game, in which only real-time tweens may progress.
 */
using System.Numerics;
using Holdout.Engine.Ui;

namespace Holdout.Engine.Tests.Ui;

public class UiTweenTests
{
    /// <summary>
    /// OutBack overshoots its target on the way, so matching the end value exactly matters for it
    /// too.
    /// </summary>
    [Theory]
    [InlineData(UiEase.Linear)]
    [InlineData(UiEase.OutCubic)]
    [InlineData(UiEase.OutBack)]
    [InlineData(UiEase.InOutQuad)]
    public void Position_scale_and_alpha_tweens_end_exactly_on_their_targets(UiEase ease)
    {
        using var f = new UiFixture();
        var box = f.Box(f.Canvas().Root.Transform, Vector2.Zero, new Vector2(10f, 10f));
        var group = box.AddComponent<UiCanvasGroup>();
        var done = 0;
        UiTween.Move(box.Rect!, new Vector2(123.4f, -56.7f), 0.37f, ease, done: () => done++);
        UiTween.Scale(box.Rect!, new Vector2(1.7f, 0.3f), 0.41f, ease);
        UiTween.Fade(group, 0.25f, 0.29f, ease);
        // Ten frames must leave the move unfinished; the following half second outlasts the
        // longest tween of 0.41 s.
        f.Host.Run(10);
        Assert.NotEqual(new Vector2(123.4f, -56.7f), box.Rect!.AnchoredPosition);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(new Vector2(123.4f, -56.7f), box.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(1.7f, 0.3f), box.Rect.Scale);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(1, done);
        // Finished tweens must leave the tweener, otherwise they would still be counted here.
        Assert.Equal(0, box.GetComponent<UiTweener>()!.ActiveCount);
    }

    /// <summary>
    /// 123456789 has more digits than a float can hold, so the last text must come from the exact
    /// target and not from an interpolated float. The row from 500 to 7 counts down.
    /// </summary>
    [Theory]
    [InlineData(0L, 12345L, 1.3f)]
    [InlineData(0L, 123456789L, 0.77f)]
    [InlineData(500L, 7L, 2f)]
    public void Counting_text_ends_on_the_exact_number(long from, long to, float seconds)
    {
        using var f = new UiFixture();
        var text = UiBuilder.Text(f.Canvas().Root.Transform, "Money", "");
        UiTween.Count(text, from, to, seconds, prefix: "$ ");
        f.Host.RunSeconds(seconds / 2f);
        Assert.NotEqual($"$ {to}", text.Text);
        f.Host.RunSeconds(seconds);
        Assert.Equal(FormattableString.Invariant($"$ {to}"), text.Text);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused_and_game_time_ones_wait()
    {
        using var f = new UiFixture();
        var canvas = f.Canvas();
        var real = UiBuilder.Text(canvas.Root.Transform, "Real", "");
        var game = UiBuilder.Text(canvas.Root.Transform, "Game", "");
        f.World.Clock.Scale = 0f;
        UiTween.Count(real, 0, 10, 0.5f, realTime: true);
        UiTween.Count(game, 0, 10, 0.5f);
        f.Host.RunSeconds(1f);
        // The waiting text shows "0" rather than its initial empty string, so the start value is
        // written even though no game time passes.
        Assert.Equal(("10", "0"), (real.Text, game.Text));
    }

    [Fact]
    public void A_new_tween_of_the_same_kind_replaces_the_running_one()
    {
        using var f = new UiFixture();
        var box = f.Box(f.Canvas().Root.Transform, Vector2.Zero, new Vector2(10f, 10f));
        var first = UiTween.Move(box.Rect!, new Vector2(100f, 0f), 1f);
        f.Host.Run(5);
        var second = UiTween.Move(box.Rect!, new Vector2(0f, 50f), 0.2f);
        var tweener = box.GetComponent<UiTweener>()!;
        Assert.False(tweener.IsRunning(first));
        Assert.True(tweener.IsRunning(second));
        // This runs past the end of the first tween as well. Had it survived, it would have pulled
        // the box to (100, 0).
        f.Host.RunSeconds(1.5f);
        Assert.Equal(new Vector2(0f, 50f), box.Rect!.AnchoredPosition);
    }

    [Theory]
    [InlineData(UiPanelMotion.SlideFromLeft)]
    [InlineData(UiPanelMotion.SlideFromBottom)]
    [InlineData(UiPanelMotion.Pop)]
    [InlineData(UiPanelMotion.Fade)]
    public void Animated_panel_comes_to_rest_and_goes_away_inactive(UiPanelMotion motion)
    {
        using var f = new UiFixture();
        var panel = f.Box(f.Canvas().Root.Transform, new Vector2(40f, 30f), new Vector2(200f, 100f));
        var animated = panel.AddComponent<UiAnimatedPanel>();
        animated.Motion = motion;
        // The panel is hidden before the listeners are attached, so the event list can hold only
        // what the two animations raise.
        animated.SetShownImmediately(false);
        var events = new List<string>();
        animated.Shown += () => events.Add("shown");
        animated.Hidden += () => events.Add("hidden");
        // With game time stopped, the panel can finish only if its motion runs in real time.
        f.World.Clock.Scale = 0f;

        animated.AnimateIn();
        Assert.True(panel.SceneObject.ActiveSelf);
        f.Host.RunSeconds(1f);
        // Position, scale and alpha are checked for each motion, because whichever of them the
        // motion changes must return to its resting value.
        Assert.Equal(new Vector2(40f, 30f), panel.Rect!.AnchoredPosition);
        Assert.Equal(Vector2.One, panel.Rect.Scale);
        Assert.Equal(1f, panel.GetComponent<UiCanvasGroup>()!.Alpha);

        animated.AnimateOut();
        // Input is cut off as soon as the exit starts, while the object goes inactive only by the
        // end of the animation.
        Assert.False(panel.GetComponent<UiCanvasGroup>()!.Interactable);
        f.Host.RunSeconds(1f);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(["shown", "hidden"], events);
    }
}
