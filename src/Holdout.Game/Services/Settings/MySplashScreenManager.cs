using System.Collections;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Core.Level;

namespace Holdout.Game.Services.Settings;

/// <summary>
/// The title splash of the main menu: played on the first menu entry of a run, skipped on every later one
/// (coming back from a level), and skipped too when the game took 5 s or more to reach the menu.
/// </summary>
public sealed class MySplashScreenManager : Component
{
    public const float LateStartSeconds = 5f;

    /// <summary>How long the splash holds before it gives way to the menu.</summary>
    public const float HoldSeconds = 2.4f;

    public UiAnimatedPanel? splashScreen { get; set; }

    public UiAnimatedPanel? mainPanels { get; set; }

    public UiAnimatedPanel? homePanel { get; set; }

    public bool disableSplashScreen { get; private set; }

    protected override void OnStarted()
    {
        var info = GameInfo.Ensure(World);
        disableSplashScreen = !info.PlaySplashScreen;
        if (!info.PlaySplashScreen)
        {
            if (splashScreen is not null)
            {
                splashScreen.SceneObject.SetActive(true);
                splashScreen.SetShownImmediately(false);
            }
            ShowMenu();
            return;
        }
        if (World.Clock.RealTime < LateStartSeconds && splashScreen is not null)
        {
            splashScreen.SceneObject.SetActive(true);
            splashScreen.SetShownImmediately(true);
            mainPanels?.SetShownImmediately(false);
            StartRoutine(PlaySplash());
        }
        else
        {
            ShowMenu();
        }
        info.PlaySplashScreen = false;
    }

    private IEnumerator PlaySplash()
    {
        yield return Wait.RealSeconds(HoldSeconds);
        splashScreen?.AnimateOut();
        ShowMenu();
    }

    private void ShowMenu()
    {
        if (mainPanels is not null)
        {
            mainPanels.SceneObject.SetActive(true);
            mainPanels.SetShownImmediately(true);
        }
        homePanel?.AnimateIn();
    }
}
