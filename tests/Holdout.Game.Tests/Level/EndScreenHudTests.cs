/*
 * Brings a level to a win or a loss and checks that the HUD canvases leave the draw order once the
 * end screen is up. A win is played out by autoplay, a loss is raised by hand as EndGame, and both
 * then wait for the matching canvas.
 */
using Holdout.Engine.Ui;
using Holdout.Game.Core.Events;
using Holdout.Game.Level.Rewards;
using Holdout.Game.Scenes;
using Holdout.Game.Tests.Scenes;

namespace Holdout.Game.Tests.Level;

public sealed class EndScreenHudTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEndScreenStandsAloneTheHudCanvasesGoWhileItShows(bool won)
    {
        using var f = new LevelFixture(1, 1, autoplay: won, seed: 7);
        var ui = UiSystem.Install(f.Host.World);
        var manager = f.Host.World.FindComponent<CanvasManager>()!;
        var screen = won ? manager.victoryCanvas! : manager.gameoverCanvas!;
        f.Host.Run(30);
        Assert.Contains(ui.CanvasesInDrawOrder, c => c.SceneObject.Name == "Level HUD");

        if (won)
        {
            Assert.Equal(GameEventNames.Victory, f.RunToEnd(300f));
        }
        else
        {
            GameEvent.Trigger(GameEventNames.EndGame);
        }
        // RunUntil takes frames, so ten seconds are divided by the step length.
        f.Host.RunUntil(() => screen.SceneObject.ActiveInHierarchy, (int)(10f / LevelFixture.Step));

        Assert.True(screen.SceneObject.ActiveInHierarchy);
        var drawn = ui.CanvasesInDrawOrder.Select(c => (c.SceneObject.Name, c.SortOrder)).ToList();
        // A sort order below the pause menu's marks a canvas as HUD here.
        Assert.DoesNotContain(drawn, c => c.SortOrder < LevelHud.PauseSortOrder);
        Assert.Contains(drawn, c => c.Name == "End Screens");
    }
}
