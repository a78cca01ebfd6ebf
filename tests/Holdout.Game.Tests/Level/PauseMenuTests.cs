/*
 * Checks the pause state, the menu's layers and the restart question in a level played without
 * autoplay. Escape is fed through the world's input state and followed by host steps, while other
 * actions call the PauseMenu directly. Results are read from GameManager, the world clock's scale
 * and the menu. GameManager.Instance is shared static state, so it has to be read after the
 * fixture has built its level.
 */
using Holdout.Engine.Hosting;
using Holdout.Engine.Input;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;
using Holdout.Game.Core.Level;
using Holdout.Game.Level;
using Holdout.Game.Scenes.Menu;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Level;

public sealed class PauseMenuTests
{
    [Fact]
    public void EscapePausesAndResumesButNotOnceTheLevelHasEnded()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 2);
        var world = f.Host.World;
        var manager = GameManager.Instance!;
        // Holds Escape for one frame and releases it for another. Without the released frame the
        // next call would find the key still down, and it would not count as a new press.
        void Press()
        {
            var input = InputWorld.Of(world).State;
            input.BeginFrame();
            input.SetKey(Key.Escape, true);
            f.Host.Step();
            input.BeginFrame();
            input.SetKey(Key.Escape, false);
            f.Host.Step();
        }

        Press();
        Assert.True(manager.IsPaused);
        Assert.Equal(0f, world.Clock.Scale);
        Press();
        Assert.False(manager.IsPaused);
        Assert.Equal(1f, world.Clock.Scale);
        GameEvent.Trigger(GameEventNames.EndGame);
        // After the end, neither this call nor the Escape that follows may leave the game paused.
        manager.Unpause();
        Press();
        Assert.False(manager.IsPaused);
    }

    [Fact]
    public void NothingOfTheHudDrawsOverThePauseMenu()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 2);
        var world = f.Host.World;
        var menu = world.FindComponent<PauseMenu>()!;
        menu.Open();
        f.Host.Run(2);
        var root = menu.Panel!.Transform;
        // Climbs to the topmost object, since that is where the menu's canvas is looked up.
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        var own = root.SceneObject.GetComponent<UiCanvas>()!;
        var canvases = new List<UiCanvas>();
        world.FindComponents(canvases);

        // The first level's controls hint, the touch controls and the shield buttons each sit on a canvas of their own.
        var hud = canvases.Where(c => c != own && c.SortOrder < SettingsScreen.SortOrder).ToList();
        // Guards the check below, which would pass on an empty list.
        Assert.Contains(hud, c => c.SceneObject.Name == "Controls HUD");
        Assert.All(hud, c => Assert.True(c.SortOrder < own.SortOrder, $"{c.SceneObject.Name} draws over the pause menu"));
    }

    [Fact]
    public void BackStepsOutOfSettingsThenTheQuestionThenThePause()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 2);
        var menu = f.Host.World.FindComponent<PauseMenu>()!;
        menu.Open();
        menu.OpenSettings();
        // Gives the settings screen half a second's worth of frames to open before Escape is
        // pressed.
        f.Host.Run(30);
        Assert.True(menu.Settings!.IsOpen);

        // Each Escape may close just the topmost layer: the settings go while the menu stays, then
        // the question goes while the game stays paused, and the third press resumes play.
        Press(f, Key.Escape);
        Assert.False(menu.Settings.IsOpen);
        Assert.True(menu.IsOpen);
        menu.AskQuit();
        f.Host.Run(30);
        Assert.True(menu.Question!.IsShown);
        Press(f, Key.Escape);
        Assert.False(menu.Question.IsShown);
        Assert.True(GameManager.Instance!.IsPaused);
        Press(f, Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.False(GameManager.Instance.IsPaused);
    }

    [Fact]
    public void RestartAsksFirstAndOnlyAYesReloadsTheLevel()
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 2);
        var menu = f.Host.World.FindComponent<PauseMenu>()!;
        var scene = f.Host.World.Scenes.Active!.Name;
        menu.Open();
        menu.AskRestart();
        menu.Decline();
        f.Host.Run(5);
        // The same menu instance after five frames shows that declining left the scene alone.
        Assert.Same(menu, f.Host.World.FindComponent<PauseMenu>());

        menu.AskRestart();
        menu.Confirm();
        // A reload builds a new PauseMenu, so a different instance proves it happened. The pattern
        // also copes with frames in which there is no menu.
        Assert.True(f.Host.RunUntil(() => f.Host.World.FindComponent<PauseMenu>() is { } fresh && fresh != menu, 600));
        Assert.Equal(scene, f.Host.World.Scenes.Active!.Name);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void LosingWindowFocusPausesWhenThePlayerWantsIt(bool pauseOnFocusLoss, bool paused)
    {
        using var f = new LevelFixture(1, 1, autoplay: false, seed: 2);
        var display = DisplaySettings.Of(f.Host.World);
        display.PauseOnFocusLoss = pauseOnFocusLoss;
        // Set by hand, as no real window exists to lose the focus; the next frame has to react to
        // it.
        display.WindowFocused = false;
        f.Host.Step();

        Assert.Equal(paused, GameManager.Instance!.IsPaused);
    }

    /// <summary>
    /// Shared by the tests that press several keys in turn. It leaves the key released and costs
    /// two host frames.
    /// </summary>
    private static void Press(LevelFixture f, Key key)
    {
        var input = InputWorld.Of(f.Host.World).State;
        input.BeginFrame();
        input.SetKey(key, true);
        f.Host.Step();
        input.BeginFrame();
        input.SetKey(key, false);
        f.Host.Step();
    }
}
