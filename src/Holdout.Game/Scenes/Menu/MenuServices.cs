/*
 * Connects the main menu to its surrounding services. Install builds the settings overlay, the
 * splash and the quit question, puts the session, sign-in and click-sound components on one
 * object, and registers the back handlers in order of priority. A handler's bool result tells
 * whether it dealt with the press, which is why Close reports whether it really closed something.
 * Music is independent of Install and sets up a looping source on its own object.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Content;
using Holdout.Game.Services;
using Holdout.Game.Services.Settings;

namespace Holdout.Game.Scenes.Menu;

/// <summary>
/// What the main menu adds around its screens: the settings overlay and its button, the splash, the back press
/// (settings, then an open question, then back to the chapter map, then "quit?") and the services' start-up.
/// </summary>
public static class MenuServices
{
    public static SettingsMenu Install(World world, MainMenuScene menu, Transform root, Transform topBar)
    {
        var settings = SettingsScreen.Build(world, LevelContent.DefaultFolder());
        MetaUi.Button(topBar, "SETTINGS", UiTheme.Field, new Vector2(-596f, 0f), new Vector2(160f, 48f), settings.Open, UiAlignment.Right)
            .GetComponentInChildren<UiText>()!.FontSize = 22f;
        SplashScreen.Build(world);
        var quit = QuitQuestion(root, world);
        var services = world.CreateObject("Services");
        services.AddComponent<StartSession>();
        services.AddComponent<SignInConnection>();
        services.AddComponent(new PressSound { clip = MetaSounds.Click });
        var back = services.AddComponent<BackNavigation>();
        // The order matters: a second back press while the quit question is shown is taken by
        // Close(quit), so the question closes instead of being opened again.
        back.Add(settings.Back);
        back.Add(() => Close(quit));
        // The lambda reads HealthOffer when back is pressed, not during Install. A null
        // AskingModal is fine, but HealthOffer itself must exist by then.
        back.Add(() => Close(menu.HealthOffer.AskingModal));
        back.Add(menu.CloseTopWindow);
        back.Add(menu.BackToMap);
        // Returns true unconditionally, so it belongs at the end, as the answer when nothing else
        // used the press.
        back.Add(() =>
        {
            quit.AnimateIn();
            return true;
        });
        return settings;
    }

    /// <summary>The scene's music loop, started after <paramref name="delay"/> seconds on the music group.</summary>
    public static void Music(World world, AudioClip? clip, float delay, float volume = 0.5f)
    {
        // Without a clip no object is created, so the menu simply has no music.
        if (clip is null)
        {
            return;
        }
        var holder = world.CreateObject("Background music");
        var source = holder.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = volume;
        source.OutputGroup = AudioMixer.MusicGroup;
        var music = holder.AddComponent<BackGroundMusic>();
        // The clip and the delay go to BackGroundMusic, not to the source, which receives just its
        // loop, volume and group here.
        music.clip = clip;
        music.delay = delay;
        holder.AddComponent<AudioSourceInstance>();
    }

    /// <summary>
    /// Starts the closing animation and returns true if the panel is shown; a null or hidden panel
    /// gives false, leaving the press to the next handler.
    /// </summary>
    private static bool Close(UiAnimatedPanel? panel)
    {
        if (panel is not { IsShown: true })
        {
            return false;
        }
        panel.AnimateOut();
        return true;
    }

    /// <summary>
    /// Builds the question and returns its backdrop, which Install animates in and Close animates
    /// out.
    /// </summary>
    private static UiAnimatedPanel QuitQuestion(Transform root, World world)
    {
        var backdrop = MetaUi.Backdrop(root, "Quit Question", new UiColor(8, 12, 20, 170));
        var card = MetaUi.Card(backdrop.Transform, "Card", new Vector2(480f, 240f), Vector2.Zero, UiTheme.Hostile);
        UiBuilder.Text(card.Transform, "Question", "Quit Holdout?", 34f, UiAlignment.Center).Rect!.Place(UiAlignment.Top, new Vector2(0f, 34f), new Vector2(440f, 44f));
        UiBuilder.Text(card.Transform, "Note", "Your progress is saved.", 22f, UiAlignment.Center, UiTheme.TextDim).Rect!.Place(UiAlignment.Top, new Vector2(0f, 86f), new Vector2(440f, 30f));
        // Quitting is a request: the button sets a flag on the world's display settings and does
        // not end the program itself.
        MetaUi.Button(card.Transform, "QUIT", UiTheme.Hostile, new Vector2(-110f, -28f), new Vector2(180f, 56f), () => DisplaySettings.Of(world).CloseRequested = true, UiAlignment.Bottom);
        MetaUi.Button(card.Transform, "STAY", UiTheme.Field, new Vector2(110f, -28f), new Vector2(180f, 56f), backdrop.AnimateOut, UiAlignment.Bottom);
        return backdrop;
    }
}
