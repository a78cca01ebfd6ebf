/*
 * Checks the full-screen overlay that plays a shown ad: its countdown and buttons, the notices it
 * causes, and how it stops and restores game time. Two clocks are involved: loading follows the
 * rig's manual clock, while the countdown follows frames stepped with RunSeconds. A typical test
 * loads an ad, calls Show, steps frames, presses a button and then compares the recorded notices.
 * Notices are delivered on the service's thread, so Settle has to come before they are read.
 */
using System.Numerics;
using Holdout.Engine.Ui;
using Holdout.Kits.Ads;

namespace Holdout.Kits.Tests.Ads;

public sealed class SponsoredOverlayTests
{
    [Fact]
    public void Showing_a_rewarded_video_puts_the_overlay_up_and_stops_game_time()
    {
        using var rig = new AdRig();
        var ad = rig.LoadedRewarded();
        ad.Show();
        // The overlay is created by Show itself when called from the test thread, but "opened" is
        // delivered by the worker and has to be waited for.
        rig.Settle();

        var overlay = rig.Service.Overlay!;
        Assert.NotNull(overlay);
        Assert.Equal(0f, rig.World.Clock.Scale);
        Assert.False(overlay.CloseButton.IsInteractable);
        Assert.NotNull(overlay.SkipButton);
        // The "rewarded" unit has a 5 s video, so the countdown starts at 5 and reads 3 after the
        // two seconds below.
        Assert.Equal("5", overlay.Countdown.Text);
        Assert.Equal(["loaded", "opened"], rig.Names());

        var gameTime = rig.World.Clock.Time;
        rig.RunSeconds(2f);
        // Frames have run, yet game time has not moved, because the scale is 0; the countdown
        // therefore cannot depend on game time.
        Assert.Equal(gameTime, rig.World.Clock.Time);
        Assert.Equal("3", overlay.Countdown.Text);
    }

    [Fact]
    public void The_countdown_and_close_stay_below_a_menu_top_bar_and_no_developer_text_shows()
    {
        // The main menu's balances sit in a bar 84 units high across the top.
        const float menuTopBar = 84f;
        using var rig = new AdRig();
        rig.LoadedRewarded().Show();
        rig.Settle();
        rig.RunSeconds(0.1f);
        var overlay = rig.Service.Overlay!;

        var close = overlay.CloseButton.GetComponent<UiRect>()!.Rect;
        // Measures the countdown's parent, since that box and not just the text inside it has to
        // clear the bar.
        var clock = overlay.Countdown.Transform.Parent!.SceneObject.GetComponent<UiRect>()!.Rect;
        Assert.True(close.Y >= menuTopBar && clock.Y >= menuTopBar, $"close at {close}, countdown at {clock}");
        // Guards the check above: a rect without width would say nothing about where the control
        // appears.
        Assert.True(close.Width > 0f && clock.Width > 0f);
        var texts = new List<UiText>();
        // Inactive objects are included, so text that is only hidden for now is caught as well.
        overlay.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
        Assert.DoesNotContain(texts, t => t.Text.Contains("served by", StringComparison.OrdinalIgnoreCase) || t.Text.Contains("Adapter", StringComparison.Ordinal));
    }

    [Fact]
    public void Watched_to_the_end_it_earns_the_reward_once_then_closes_and_gives_time_back()
    {
        using var rig = new AdRig();
        var ad = rig.LoadedRewarded();
        ad.Show();
        var overlay = rig.Service.Overlay!;

        rig.RunSeconds(4.8f);
        // At 4.8 s of 5 the close button is not yet active, and pressing it must leave the overlay
        // open. The next 0.3 s carry the video past its end.
        overlay.CloseButton.Press();
        Assert.False(overlay.IsClosed);
        rig.RunSeconds(0.3f);
        Assert.True(overlay.Finished);
        Assert.True(overlay.CloseButton.IsInteractable);
        // Leaves the finished overlay up for a while, so a reward paid again on later frames would
        // show in the notices.
        rig.RunSeconds(3f);
        overlay.CloseButton.Press();
        rig.Settle();

        Assert.Equal(["loaded", "opened", "reward", "closed"], rig.Names());
        Assert.True(overlay.IsDestroyed);
        Assert.Null(rig.Service.Overlay);
        Assert.Equal(1f, rig.World.Clock.Scale);
        Assert.Equal(VideoPhase.Closed, ad.Phase);
    }

    [Fact]
    public void Skipping_before_the_end_closes_without_a_reward()
    {
        using var rig = new AdRig();
        var ad = rig.LoadedRewarded();
        ad.Show();
        rig.RunSeconds(2f);
        rig.Service.Overlay!.SkipButton!.Press();
        // Runs well past the 5 s video length to show that a skipped video does not pay out later.
        rig.RunSeconds(10f);
        rig.Settle();

        Assert.Equal(["loaded", "opened", "closed"], rig.Names());
        Assert.Equal(1f, rig.World.Clock.Scale);
    }

    [Fact]
    public void An_interstitial_can_be_closed_at_once_and_pays_nothing()
    {
        using var rig = new AdRig();
        rig.StartAndWait();
        // A scale other than 1 tells restoring the earlier value apart from simply resetting it to
        // 1.
        rig.World.Clock.Scale = 0.5f;
        var ad = rig.Watch(rig.Service.CreateInterstitial("interstitial"));
        ad.Load(AdFetchOptions.Default);
        rig.Advance(1);
        ad.Show();
        var overlay = rig.Service.Overlay!;

        Assert.Null(overlay.SkipButton);
        Assert.True(overlay.CloseButton.IsInteractable);
        Assert.Equal(0f, rig.World.Clock.Scale);
        overlay.CloseButton.Press();
        rig.Settle();

        Assert.Equal(["loaded", "opened", "closed"], rig.Names());
        Assert.Equal(0.5f, rig.World.Clock.Scale);
    }

    [Fact]
    public void An_ad_shows_once_only_when_loaded_and_never_over_another()
    {
        using var rig = new AdRig();
        rig.StartAndWait();
        var early = rig.Watch(rig.Service.CreateRewarded("rewarded"));
        // Showing too early fails but does not use the ad up: it can still be loaded and shown
        // below.
        early.Show();
        early.Load(AdFetchOptions.Default);
        var second = rig.Service.CreateRewarded("rewarded");
        second.Load(AdFetchOptions.Default);
        rig.Advance(2);
        early.Show();
        // The first of these two calls opens the overlay; the second is refused because the ad has
        // already been shown.
        early.Show();
        var blocked = new List<string>();
        // This ad is not watched by the rig, so its failure goes to a separate list and stays out
        // of Names.
        second.ShowFailed += e => blocked.Add(e.Text);
        second.Show();
        rig.Settle();

        Assert.Equal(["show failed: The ad is not loaded", "loaded", "opened", "show failed: This ad has been shown already"], rig.Names());
        Assert.Equal(["Another ad is on screen"], blocked);
        // Being blocked by another ad does not spend this one; it keeps its fill.
        Assert.True(second.IsFilled);
    }

    [Fact]
    public void Shown_from_another_thread_the_overlay_opens_during_the_next_frame()
    {
        using var rig = new AdRig();
        var ad = rig.LoadedRewarded();
        // Calls Show on the service's thread. The overlay is then left for the world's next frame,
        // so it is still missing after the worker has settled and appears only after Step.
        rig.Service.Worker.Run(ad.Show);
        rig.Settle();
        Assert.Null(rig.Service.Overlay);
        rig.Host.Step();
        rig.Settle();

        Assert.NotNull(rig.Service.Overlay);
        Assert.Equal(["loaded", "opened"], rig.Names());
    }

    [Fact]
    public void Destroying_an_ad_on_screen_takes_the_overlay_down_without_notices()
    {
        using var rig = new AdRig();
        var ad = rig.LoadedRewarded();
        ad.Show();
        rig.Settle();
        var overlay = rig.Service.Overlay!;
        ad.Destroy();
        // Lets frames pass so the overlay's removal and the restored time scale are in place
        // before they are checked.
        rig.RunSeconds(0.2f);
        rig.Settle();

        Assert.True(overlay.IsDestroyed);
        Assert.Equal(1f, rig.World.Clock.Scale);
        Assert.Equal(["loaded", "opened"], rig.Names());
    }

    [Fact]
    public void The_overlay_stays_up_through_a_scene_load()
    {
        using var rig = new AdRig();
        rig.World.Scenes.Register(new Holdout.Engine.Scenes.SceneDefinition("next", 1, w => w.CreateObject("Next")));
        var ad = rig.LoadedRewarded();
        ad.Show();
        var overlay = rig.Service.Overlay!;
        rig.World.Scenes.Load("next");
        // Long enough for the scene change and for the 5 s video to end.
        rig.RunSeconds(5.2f);

        Assert.False(overlay.IsDestroyed);
        Assert.True(overlay.Finished);
        // A finished video still holds game time until the overlay is closed.
        Assert.Equal(0f, rig.World.Clock.Scale);
    }

    [Fact]
    public void The_overlay_keeps_pointers_off_the_game_behind_it()
    {
        using var rig = new AdRig();
        var canvas = UiBuilder.Canvas(rig.World, "Game", 0);
        var button = UiBuilder.Button(canvas.Root.Transform, "Behind");
        // The button fills its parent, so the click point below lies on it whenever nothing is in
        // front.
        button.GetComponent<UiRect>()!.Stretch();
        var clicks = 0;
        button.Clicked += () => clicks++;
        var ad = rig.LoadedRewarded();
        ad.Show();
        rig.Host.Step();

        Click(rig, new Vector2(640f, 700f));
        Assert.Equal(0, clicks);

        rig.Service.Overlay!.SkipButton!.Press();
        rig.Host.Step();
        // Repeats the same click with the overlay gone; the hit proves that the overlay, not a
        // badly chosen point, stopped the first one.
        Click(rig, new Vector2(640f, 700f));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Feeds a press and a release at one point in two separate frames, because the button has to
    /// see both for a click.
    /// </summary>
    private static void Click(AdRig rig, Vector2 at)
    {
        rig.Ui.Input.Begin();
        rig.Ui.Input.AddMouse(at, true, true, false);
        rig.Host.Step();
        rig.Ui.Input.Begin();
        rig.Ui.Input.AddMouse(at, false, false, true);
        rig.Host.Step();
    }
}
