/*
 * Checks when the menu shows its splash: the first-entry flag must be set and the menu must open
 * early in the session. Otherwise the main panel shows at once. Either way, the main and home
 * panels are up in the end.
 */
using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;
using Holdout.Game.Services.Settings;
using Holdout.Game.Tests.Fixtures;

namespace Holdout.Game.Tests.Services;

public sealed class SplashScreenTests
{
    [Theory]
    [InlineData(true, 0, true)]
    [InlineData(false, 0, false)]
    [InlineData(true, 6, false)]
    public void TheSplashPlaysOnlyOnAnEarlyFirstMenuEntry(bool firstEntry, int secondsBeforeMenu, bool splashShown)
    {
        using var p = new ProfileWorld();
        var info = p.AddGameInfo();
        info.PlaySplashScreen = firstEntry;
        // Six seconds is 360 frames, late enough to skip the splash even on a first entry.
        p.Host.Run(secondsBeforeMenu * 60);
        var canvas = UiBuilder.Canvas(p.World, "Menu");
        var splash = Panel(canvas, "Splash");
        var main = Panel(canvas, "Main");
        var home = Panel(canvas, "Home");
        var manager = canvas.SceneObject.AddComponent<MySplashScreenManager>();
        manager.splashScreen = splash;
        manager.mainPanels = main;
        manager.homePanel = home;
        p.Host.Step();

        Assert.Equal(splashShown, splash.IsShown);
        Assert.Equal(!splashShown, main.IsShown);
        // Follows the flag alone, so in the late case it is false although no splash shows.
        Assert.Equal(!firstEntry, manager.disableSplashScreen);
        // The flag is used up in all three cases, so a later menu entry will not replay the
        // splash.
        Assert.False(info.PlaySplashScreen);

        p.Host.Run((int)((MySplashScreenManager.HoldSeconds + 1f) * 60));
        Assert.False(splash.IsShown);
        Assert.True(main.IsShown);
        Assert.True(home.IsShown);
    }

    private static UiAnimatedPanel Panel(UiCanvas canvas, string name)
    {
        var image = UiBuilder.Image(canvas.Transform, name, UiColor.White);
        var panel = image.AddComponent<UiAnimatedPanel>();
        panel.Motion = UiPanelMotion.Fade;
        // Panels start hidden, so any panel found shown was opened by the manager.
        panel.SetShownImmediately(false);
        return panel;
    }
}
