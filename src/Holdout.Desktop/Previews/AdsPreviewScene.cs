/*
 * Defines three scenes that differ only in when the money offer is pressed. Each builds the
 * showcase, the ad manager and its notices, then a panel with two offer buttons and a money
 * balance. An AdsPreviewDriver on the same canvas gets the button and the press mode, checks on
 * each frame and presses at most once.
 */
using System.Numerics;
using Holdout.Desktop.Showcase;
using Holdout.Engine.Audio.Synthesis;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Ads;
using Holdout.Game.Meta.Currency;
using Holdout.Game.Scenes;

namespace Holdout.Desktop.Previews;

/// <summary>
/// The showcase with the ad offers on top, for judging the sponsored overlay and the not-ready notice in the
/// window: "ads" leaves the buttons to the player, "ads-overlay" presses the money offer as soon as it has
/// loaded, "ads-not-ready" presses it before the ad service is ready.
/// </summary>
public static class AdsPreviewScene
{
    public const string Name = "ads";
    public const string OverlayName = "ads-overlay";
    public const string NotReadyName = "ads-not-ready";

    /// <summary>
    /// Builds nothing itself: each definition carries a delegate that captures these arguments and
    /// builds when it is given a world.
    /// </summary>
    public static IEnumerable<SceneDefinition> Define(SoundBank? sounds, int crowd, string contentFolder)
    {
        yield return new SceneDefinition(Name, 110, w => Build(w, sounds, crowd, contentFolder, AdsPreviewPress.Never));
        yield return new SceneDefinition(OverlayName, 111, w => Build(w, sounds, crowd, contentFolder, AdsPreviewPress.WhenLoaded));
        yield return new SceneDefinition(NotReadyName, 112, w => Build(w, sounds, crowd, contentFolder, AdsPreviewPress.AtOnce));
    }

    private static void Build(World world, SoundBank? sounds, int crowd, string contentFolder, AdsPreviewPress press)
    {
        ShowcaseScene.Build(world, sounds, crowd, 0);
        // The driver reads AdsManager.Instance to see whether the rewarded ad has loaded; while
        // there is none, the WhenLoaded mode goes on waiting.
        AdsManager.Install(world, contentFolder);
        AdNotices.Build(world);
        var canvas = UiBuilder.Canvas(world, "Offers", 10);
        var buttons = canvas.AddComponent<ShowAds>();
        var panel = UiBuilder.Panel(canvas.Transform, "Offers Panel", UiTheme.Backing);
        panel.Rect!.Place(UiAlignment.TopLeft, new Vector2(24f, 64f), new Vector2(300f, 236f));
        var title = UiBuilder.Text(panel.Transform, "Title", "Free rewards", 28f, UiAlignment.Center);
        title.Rect!.Place(UiAlignment.Top, new Vector2(0f, 14f), new Vector2(280f, 36f));
        // The button is kept for the driver to press. Offsets run from the panel's top: this one
        // covers 66 to 118, which leaves 12 units before the next at 130.
        var money = MetaUi.Button(panel.Transform, "Watch: +500 money", UiTheme.Money, new Vector2(0f, 66f), new Vector2(260f, 52f), buttons.ShowMoneyAd, UiAlignment.Top);
        MetaUi.Button(panel.Transform, "Interstitial", UiTheme.Friendly, new Vector2(0f, 130f), new Vector2(260f, 52f), buttons.ShowInterstitial, UiAlignment.Top);
        world.CreateObject("Currency").AddComponent<CurrencyManager>();
        var balance = UiBuilder.Text(panel.Transform, "Balance", "0", 24f, UiAlignment.Center, UiTheme.Money);
        balance.Rect!.Place(UiAlignment.Bottom, new Vector2(0f, -8f), new Vector2(280f, 30f));
        balance.SceneObject.AddComponent(new TotalMoney { currentcyType = CurrencyType.Money });
        var driver = canvas.AddComponent<AdsPreviewDriver>();
        // A new driver starts with Press at Never, the enum's zero value, so it does nothing
        // unless the mode is set here.
        driver.Press = press;
        driver.MoneyButton = money;
    }
}
