/*
 * Checks the two-step exit from a match: the first back press only opens a prompt, and a second
 * one calls Leave if it comes before the prompt lapses. Time passes only through the fixture's
 * Frames calls.
 */
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Hud;
using Holdout.Game.Tests.Controls;

namespace Holdout.Game.Tests.Coop.Hud;

public sealed class LeaveOnSecondBackTests
{
    [Fact]
    public void One_back_press_only_asks_a_second_in_time_leaves_and_a_late_one_asks_again()
    {
        using var f = new ControlsFixture();
        var canvas = UiBuilder.Canvas(f.World, "Banner");
        var panel = UiBuilder.Panel(canvas.Transform, "Leave prompt", UiTheme.Backing);
        var prompt = UiBuilder.Text(panel.Transform, "Text", "");
        // Starts hidden, so that finding it active later proves the press opened it.
        panel.SceneObject.SetActive(false);
        var left = 0;
        var confirm = canvas.SceneObject.AddComponent<LeaveOnSecondBack>();
        confirm.Prompt = prompt;
        confirm.Leave = () => left++;

        Assert.True(confirm.Back());
        Assert.Equal(0, left);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal("Press Esc again to leave the match", prompt.Text);

        // Past the window the question lapses: the next press asks again instead of leaving.
        f.Frames(200);
        Assert.False(panel.SceneObject.ActiveSelf);
        confirm.Back();
        Assert.Equal(0, left);

        // Sixty frames fall within the window opened by the press above, so this press leaves.
        f.Frames(60);
        confirm.Back();
        Assert.Equal(1, left);
        Assert.False(panel.SceneObject.ActiveSelf);
    }
}
