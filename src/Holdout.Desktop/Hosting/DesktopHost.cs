/*
 * Runs the game as a desktop process, from the profile lock to the exit code. The constructor
 * takes the lock and opens the log; Run installs the stores, opens the window, calls Load for
 * fonts, textures, meshes and sounds, registers the scenes and hands over to Loop. Loop drives the
 * frames until the window closes, the game asks to quit or a command-line limit is reached.
 * Without the lock the same path leads only to a notice screen. Dispose must follow Run, and
 * releases the lock last.
 */
using System.Globalization;
using Holdout.Desktop.Audio;
using Holdout.Desktop.Input;
using Holdout.Desktop.Previews;
using Holdout.Desktop.Rendering;
using Holdout.Desktop.Showcase;
using Holdout.Desktop.Text;
using Holdout.Desktop.Ui;
using Holdout.Engine.Audio;
using Holdout.Engine.Audio.Synthesis;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.Rendering.Meshes;
using Mesh = Holdout.Engine.Rendering.Meshes.Mesh;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Engine.Randomness;
using Holdout.Game.Content;
using Holdout.Game.Controls.Effects;
using Holdout.Game.Core.Level;
using Holdout.Game.Level;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Match;
using Holdout.Game.Scenes;
using Holdout.Game.Scenes.Coop;
using Holdout.Game.Scenes.Menu;
using Holdout.Game.Scenes.Weapons;
using Holdout.Kits.Sandbox;
using Holdout.Engine.Ui;
using Holdout.Game.Meta.Storage;
using Holdout.Game.Services.Settings;
using Raylib_cs;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// The window and its loop. Each frame: fill the input model, step the world, follow the audio voices, draw
/// the 3D view, then the UI on top. Start-up builds textures, meshes, sounds and the first scene behind a
/// loading bar.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    /// <summary>
    /// Longest game step of one frame. A stall (a breakpoint, a dragged window, a slow disk) would otherwise
    /// arrive as one huge step: bullets would tunnel through walls and timers would fire in a burst. The game
    /// slows down for that frame instead.
    /// </summary>
    public const float MaxStep = 0.1f;

    /// <summary>
    /// Frames left out of the statistics while caches and pools fill; the allocation baseline is
    /// taken at this frame.
    /// </summary>
    private const int WarmupFrames = 30;

    private readonly LaunchOptions _options;
    private readonly Engine.Storage.DataFolder _data;
    private readonly Log _log = new();
    /// <summary>
    /// Null when the profile could not be taken. Run checks this to stay away from the stores and
    /// show only the notice.
    /// </summary>
    private readonly ProfileLock? _profile;
    private readonly string _profileProblem;
    private readonly LogFile? _logFile;
    private readonly FontBank _fonts = new();
    private readonly TextureBank _textures = new();
    private readonly InputFeeder _input;
    private readonly UiNavigationFeed _navigation = new();
    private readonly SceneTarget _sceneTarget = new();
    private SceneRenderer? _renderer;
    private AudioBackend? _audio;
    private World? _world;
    private WindowSettingsApplier? _window;

    public DesktopHost(LaunchOptions options)
    {
        _options = options;
        _data = Engine.Storage.DataFolder.Resolve(options.DataDir);
        _log.AddSink(new WarningConsoleSink());
        _input = new InputFeeder(_log);
        // The lock comes before the log: a second game must not write over the first one's log either.
        _profile = ProfileLock.TryTake(_data, out _profileProblem);
        // The object stays usable after this return: there is no log file, but Run can still open
        // a window and show the reason.
        if (_profile is null)
        {
            _log.Error(_profileProblem);
            return;
        }
        _logFile = LogFile.Open(_data, _log);
        _log.Info($"Holdout starting, data folder {_data.Root}");
    }

    /// <summary>
    /// Returns the process exit code: 0 for a normal end, 1 when no window can be opened, 2 for a
    /// bad relay address or scene name, and the LevelLaunch codes for a refused level, a profile in
    /// use or a finished level.
    /// </summary>
    public int Run()
    {
        var world = _world = new World(_log);
        if (_options.Stats)
        {
            // Measuring runs are uncapped: a frame cap would hide the cost being measured.
            world.Clock.TargetFrameRate = 0;
            world.Clock.SyncInterval = 0;
        }
        var flags = ConfigFlags.ResizableWindow;
        // The sync hint has to be among the flags before InitWindow for the window to be created
        // with it; later changes go through Loop.
        if (world.Clock.SyncInterval > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        // The stores work on the profile's data folder, so they are installed only while this
        // process holds the lock.
        if (_profile is not null)
        {
            GameStores.Install(world, _data);
            // A level that may not be opened is refused here, before a window appears.
            if (_options.Scene == LevelLaunch.SceneAlias && LevelLaunch.Refuse(world, _options) is not null)
            {
                return LevelLaunch.RefusedCode;
            }
        }
        // Checked before any window call, because without a display the library would crash
        // instead of returning an error.
        if (!HasDisplay())
        {
            _log.Error("No display to open a window on: set DISPLAY, or run under xvfb-run");
            return _profile is null ? LevelLaunch.ProfileInUseCode : 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Holdout");
        if (!Raylib.IsWindowReady())
        {
            _log.Error("The window could not be opened");
            return 1;
        }
        Raylib.SetWindowMinSize(640, 360);
        // The library closes the window on Escape by default; clearing the exit key leaves Escape
        // to the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyWindowMode(_options.Mode);

        Raylib.SetTargetFPS(world.Clock.TargetFrameRate);
        var render = RenderWorld.Of(world);
        var input = InputWorld.Of(world);
        var audio = AudioWorld.Of(world);
        if (_options.Quality is { } q)
        {
            render.Quality.SetLevel(q);
        }

        // An explicit scene wins; otherwise a co-op nickname leads to the co-op menu, and with
        // neither the main menu opens.
        var sceneName = _options.Scene ?? (_options.CoopNick is null ? MainMenuScene.Name : CoopMenuScene.Name);
        if (_options.Relay is { } relay && !RelayAddress.TryParse(relay, out _, out var relayProblem))
        {
            Console.Error.WriteLine("--relay: " + relayProblem);
            return 2;
        }
        // Needs the open window, since it uploads to the graphics device and draws the loading
        // bar. It runs before the profile check because the notice screen is drawn by the same
        // loop, fonts and renderer.
        var sounds = Load(world);
        if (_profile is null)
        {
            // Said in the window too: a player who started a second copy sees why it does not play.
            world.Scenes.Register(NoticeScreen.Define("This profile is in use", _profileProblem));
            world.Scenes.Load(NoticeScreen.Name);
            // The loop's own result is dropped here: the process reports the profile in use
            // however the notice was closed.
            Loop(world, render, input, audio);
            return LevelLaunch.ProfileInUseCode;
        }
        var stores = GameStores.Of(world);
        var controls = InputWorld.Install(world, stores.Preferences).Actions;
        // Only a PreferenceStore exposes its keys for the audit; another kind of store skips it.
        if (stores.Preferences is Engine.Storage.PreferenceStore file)
        {
            PreferenceAudit.Run(file.Keys.ToList(), file, controls, key => MetaContent.Of(world).Find(key) is not null, _log);
        }
        var window = new WindowSettingsApplier(DisplaySettings.Of(world), _options, _log);
        window.Start(DisplayOptions.Load(stores.Preferences, _log));
        // Stays null on the notice path, which is why Loop calls it conditionally.
        _window = window;
        world.Scenes.Register(MainMenuScene.Define(sounds));
        CoopNetwork.Install(world, _options.Relay);
        world.Scenes.Register(CoopMenuScene.Define(CoopLaunch.Script(_options)));
        world.Scenes.Register(CoopGameScene.Define());
        world.SetState(new MatchOptions { Bots = _options.CoopBot });
        var crowd = _options.Crowd > 0 ? _options.Crowd : ShowcaseScene.DefaultCrowd;
        var seed = _options.Seed ?? 0;
        _log.Info($"Seed {seed}");
        // The world's random source is replaced only for a seed given on the command line. Without
        // one the world keeps its own source, while the showcase scenes still get seed 0.
        if (_options.Seed is not null)
        {
            world.Random = new GameRandom(seed);
        }
        world.Scenes.Register(ShowcaseScene.Define(sounds, crowd, seed));
        world.Scenes.Register(ShowcaseScene.DefineSceneOnly(sounds, crowd, seed));
        foreach (var scene in AdsPreviewScene.Define(sounds, crowd, DataFolder.Content()))
        {
            world.Scenes.Register(scene);
        }
        world.Scenes.Register(KitSandbox.Scene(KitSandbox.BuildIndex, sounds));
        foreach (var scene in ShopPreviewScene.Define())
        {
            world.Scenes.Register(scene);
        }
        LevelScenes.Register(world.Scenes, new LevelSceneOptions(sounds, LevelContent.DefaultFolder(), _options.Autoplay));
        // The level alias is not a scene name. It is resolved from chapter and level, so it is
        // handled before the lookup by name.
        if (sceneName == LevelLaunch.SceneAlias)
        {
            if (!LevelScenes.Open(world, _options.Chapter, _options.Level))
            {
                return LevelLaunch.RefusedCode;
            }
            return Loop(world, render, input, audio);
        }
        // Must come after the registrations above, since a name is known only once its scene is
        // registered; the message lists those names.
        if (world.Scenes.Get(sceneName) is null)
        {
            Console.Error.WriteLine($"unknown scene {sceneName}; scenes: {string.Join(", ", Names(world.Scenes.All))}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        world.Scenes.Load(sceneName);
        OpenMenuScreen(_options.MenuScreen);
        return Loop(world, render, input, audio);
    }

    /// <summary>A screen asked for on the command line opens at once, without the splash in front of it.</summary>
    private static void OpenMenuScreen(string? screen)
    {
        // Does nothing unless the main menu is the current scene, so the option has no effect
        // together with another scene.
        if (screen is null || MainMenuScene.Current is not { } menu)
        {
            return;
        }
        // Switched off before the screen is shown, so that the splash does not cover it.
        GameInfo.Ensure(menu.World).PlaySplashScreen = false;
        switch (screen)
        {
            case "character" or "shop" or "outfits" or "allies" or "pets":
                menu.ShowScreen(screen);
                break;
            case "settings" or "settings-video" or "settings-controls" or "feedback":
                // The section is picked before the panel opens. Plain "settings" falls to the
                // default arm, section 0.
                menu.Settings.ShowSection(screen switch { "settings-video" => 1, "settings-controls" => 2, "feedback" => 3, _ => 0 });
                menu.Settings.Open();
                break;
        }
    }

    /// <summary>
    /// Releases things in dependency order: the network before its world, graphics and audio
    /// resources before the window, then the log file, and the profile lock last, so another copy
    /// cannot take the profile while this one still writes its log. The null checks let it run
    /// after a start that stopped early.
    /// </summary>
    public void Dispose()
    {
        _world?.GetSystem<CoopNetwork>()?.Dispose();
        _world?.Dispose();
        _renderer?.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        _sceneTarget.Dispose();
        _audio?.Dispose();
        _input.Dispose();
        if (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
        }
        _log.Info("Holdout closed");
        _logFile?.Dispose();
        _profile?.Dispose();
    }

    private static IEnumerable<string> Names(IReadOnlyList<SceneDefinition> scenes)
    {
        foreach (var s in scenes)
        {
            yield return s.Name;
        }
    }

    /// <summary>
    /// Loads what the first frames need, advancing the bar after each piece, and returns the sound
    /// bank the scenes are built with. Sets _audio and _renderer, which Loop relies on.
    /// </summary>
    private SoundBank Load(World world)
    {
        _fonts.Load(DataFolder.Content(), _log);
        Mesh[] meshes = [Primitives.SharedCube, Primitives.SharedBall, Primitives.SharedTube, Primitives.SharedPill, Primitives.SharedGround];
        // The two extra steps are the audio device and the final "opening" step; a new loading
        // stage that advances the bar needs its own share here.
        var screen = new LoadingScreen(_fonts, TextureBank.Ids.Length + meshes.Length + SoundBank.BuildSteps + 2);
        screen.Begin(LoadingScreen.Preparing);
        _audio = new AudioBackend(_log);
        screen.Step(_audio.Ready ? LoadingScreen.Preparing : "No sound device: playing silent");
        foreach (var id in TextureBank.Ids)
        {
            _textures.Generate(id);
            screen.Step(LoadingScreen.Preparing);
        }
        _renderer = new SceneRenderer(_textures);
        foreach (var mesh in meshes)
        {
            _renderer.Prepare(mesh);
            screen.Step(LoadingScreen.Preparing);
        }
        var bank = SoundBank.Build(_ => screen.Step(LoadingScreen.Preparing));
        // Uploading the clips now avoids converting them in the middle of play, when the backend
        // would otherwise do it at a voice's first start.
        foreach (var clip in bank.Clips)
        {
            _audio.Upload(clip);
        }
        foreach (var clip in MetaSounds.All)
        {
            _audio.Upload(clip);
        }
        foreach (var clip in GunCycleSounds.All)
        {
            _audio.Upload(clip);
        }
        foreach (var gun in MetaContent.Of(world).Weapons)
        {
            _audio.Upload(WeaponSounds.ShotOf(gun));
        }
        screen.Step(LoadingScreen.Opening);
        _log.Info($"Loaded {TextureBank.Ids.Length} textures, {meshes.Length} meshes, {SoundBank.BuildSteps} sounds");
        return bank;
    }

    /// <summary>
    /// Runs frames until the window closes, the game requests it or a frame is marked as last. The
    /// order inside a frame matters: input, step, audio, scene, UI, screenshots, then the buffer
    /// swap. Load must have run before.
    /// </summary>
    private int Loop(World world, RenderWorld render, InputWorld input, AudioWorld audio)
    {
        var renderer = _renderer!;
        var info = new InfoPanel(_fonts);
        var painter = new UiPainter(_fonts.Regular, _fonts.Bold);
        using var icons = WeaponIcons.Create(MetaContent.Of(world).Weapons);
        icons.RegisterWith(painter);
        var frames = _options.Frames;
        // Capacity follows the requested frame count but never exceeds the open-ended limit, so a
        // huge count does not reserve a huge buffer.
        var stats = new FrameStats(Math.Min(frames ?? FrameStats.OpenEndedCapacity, FrameStats.OpenEndedCapacity));
        var last = Raylib.GetTime();
        var frame = 0;
        var appliedFps = world.Clock.TargetFrameRate;
        double? endedAt = null;
        var snapped = false;
        var exitCode = 0;
        var appliedSync = world.Clock.SyncInterval;
        long stepTicks = 0;
        long allocatedAtWarmup = 0;
        long drawTicks = 0;
        while (!Raylib.WindowShouldClose() && !DisplaySettings.Of(world).CloseRequested)
        {
            var now = Raylib.GetTime();
            // The first frame has no predecessor to measure, so it counts as 1/60 s.
            var real = frame == 0 ? 1.0 / 60.0 : now - last;
            last = now;
            _input.Fill(input.State);
            // Looked up afresh each frame, because a scene may have no UI system; the code below
            // treats null as no UI.
            var ui = world.GetSystem<UiSystem>();
            if (ui is not null)
            {
                ui.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                UiInputBridge.Fill(ui.Input, input.State);
                ui.Input.Navigate = _navigation.Read(input.State);
            }
            HandleHotkeys(input.State, render);
            _window?.Follow(ui, world.Clock);
            var stepStart = System.Diagnostics.Stopwatch.GetTimestamp();
            // Only the step is capped. The statistics use the uncapped time, so a stall still
            // shows up in them.
            world.Step((float)Math.Min(real, MaxStep));
            var stepEnd = System.Diagnostics.Stopwatch.GetTimestamp();
            // Runs after the step, so voices started or ended in it are heard in the same frame.
            _audio!.Update(audio);
            // The frame cap and sync are passed to the library only when the clock's value has
            // changed, so settings changed in play take effect without a call each frame.
            if (world.Clock.TargetFrameRate != appliedFps)
            {
                appliedFps = world.Clock.TargetFrameRate;
                Raylib.SetTargetFPS(appliedFps);
            }
            if (world.Clock.SyncInterval != appliedSync)
            {
                appliedSync = world.Clock.SyncInterval;
                if (appliedSync > 0)
                {
                    Raylib.SetWindowState(ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                }
            }

            var width = Raylib.GetScreenWidth();
            var height = Raylib.GetScreenHeight();
            // The tighter side decides, so the panel fits: 1920 x 1080 gives 1.5, while 1280 x
            // 1080 gives min(1, 1.5) = 1.
            var uiScale = Math.Min(width / 1280f, height / 720f);
            Raylib.BeginDrawing();
            var offscreen = _sceneTarget.Begin(render.Quality.Current.ResolutionScale, width, height);
            // These stamps time the processor's work of submitting the scene, not the graphics
            // device's work; the UI is outside them.
            var drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
            renderer.Draw(render);
            var drawEnd = System.Diagnostics.Stopwatch.GetTimestamp();
            // The scaled scene goes to the window before anything else is drawn, so the panel and
            // UI keep full resolution when the scene's resolution is lowered.
            if (offscreen)
            {
                _sceneTarget.End(width, height);
            }
            info.Update(real, real * 1000.0, renderer.DrawCalls + 1, renderer.Instances, render.Quality.Current.Name, _options.Crowd > 0 ? _options.Crowd : ShowcaseScene.DefaultCrowd);
            if (ui is not null)
            {
                painter.Draw(ui);
            }
            // The frame figures belong to the showcase and measuring runs, not to the game's own screens.
            if (_options.Stats || !IsGameScreen(world.Scenes.Active))
            {
                info.Draw(uiScale, compact: ui is not null);
            }
            frame++;
            // Either limit ends the run: the frame count, or the game time set for the screenshot.
            // The frame is still finished, so it can be captured and counted.
            var lastFrame = (frames is { } total && frame >= total) || (_options.ScreenshotAt is { } at && world.Clock.Time >= at);
            if (_options.ExitOnEnd && CoopLaunch.IsOver(world))
            {
                // Keeps the first moment the end was seen; the hold is measured from there in real
                // time, so it passes even if the game clock stands still.
                endedAt ??= now;
                lastFrame |= now - endedAt.Value >= LevelLaunch.EndHoldSeconds;
            }
            if (_options.ExitOnEnd && LevelLaunch.IsOver() && LevelOutcome.Instance is { } outcome)
            {
                endedAt ??= now;
                // A moment on the end banner, so a screenshot of the end shows it.
                if (now - endedAt.Value >= LevelLaunch.EndHoldSeconds)
                {
                    lastFrame = true;
                    // The outcome is turned into the exit code only when the hold is over; a run
                    // ended earlier by another limit returns 0.
                    exitCode = LevelLaunch.ExitCode(outcome.Result, GameStores.Of(world));
                }
            }
            // The flag makes this a single picture, although the time condition stays true for the
            // rest of the run.
            if (_options.SnapshotPath is { } snap && world.Clock.Time >= _options.SnapshotAt && !snapped)
            {
                snapped = true;
                Screenshot(snap);
            }
            // Must happen before EndDrawing, which swaps the buffers and would leave the finished
            // frame out of reach.
            if (lastFrame && _options.ScreenshotPath is { } shot)
            {
                Screenshot(shot);
            }
            Raylib.EndDrawing();
            // The baseline is read at frame 30 and samples start at frame 31, so a run of 100
            // frames averages over 70.
            if (frame == WarmupFrames)
            {
                allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
            }
            if (frame > WarmupFrames)
            {
                stats.Add(real * 1000.0, renderer.DrawCalls + 1);
                stepTicks += stepEnd - stepStart;
                drawTicks += drawEnd - drawStart;
            }
            if (lastFrame)
            {
                break;
            }
        }
        if (_options.Stats)
        {
            var inv = CultureInfo.InvariantCulture;
            // Written with the invariant culture, so scripts reading the line find a decimal point
            // in any locale. The allocation figure covers this thread only, and Math.Max avoids
            // dividing by zero in a run shorter than the warm-up.
            Console.WriteLine(string.Create(inv, $"frames {stats.Count} median_ms {stats.Percentile(50):0.###} p99_ms {stats.Percentile(99):0.###} draw_calls {stats.MeanDrawCalls():0.#} instances {renderer.Instances} step_ms {TicksToMs(stepTicks, stats.Count):0.###} submit_ms {TicksToMs(drawTicks, stats.Count):0.###} alloc_bytes_per_frame {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmup) / Math.Max(1, stats.Count)}"));
        }
        return exitCode;
    }

    /// <summary>
    /// Recognises the game's own screens by name, partly by prefix, so a new game scene needs one
    /// of these prefixes to keep the figures hidden. No active scene counts as not a game screen.
    /// </summary>
    private static bool IsGameScreen(SceneDefinition? scene) =>
        scene is not null && (scene.Name is MainMenuScene.Name or NoticeScreen.Name || scene.Name.StartsWith("menu-", StringComparison.Ordinal) ||
            scene.Name.StartsWith("level-", StringComparison.Ordinal) || scene.Name.StartsWith("coop-", StringComparison.Ordinal));

    /// <summary>False on Linux without a display to connect to, where the window library crashes rather than fails.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Average milliseconds per frame: at 10,000,000 ticks a second, 5,000,000 ticks over 100
    /// frames are 500 ms in total, so 5 ms each. Zero frames give 0.
    /// </summary>
    private static double TicksToMs(long ticks, int frames) =>
        frames == 0 ? 0 : ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency / frames;

    private static void HandleHotkeys(InputState input, RenderWorld render)
    {
        if (input.WasKeyPressed(Key.F1))
        {
            var q = render.Quality;
            // Steps to the next quality level and wraps around: with three levels, index 2 goes to
            // (2 + 1) % 3 = 0.
            q.SetLevel((q.CurrentIndex + 1) % q.Levels.Count);
        }
        if (input.WasKeyPressed(Key.F11))
        {
            Raylib.ToggleFullscreen();
        }
        if (input.WasKeyPressed(Key.F10))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static void ApplyWindowMode(WindowMode mode)
    {
        // The library calls toggle, so this is right only for a fresh window that is still in
        // normal mode. Other values leave the window as it is.
        switch (mode)
        {
            case WindowMode.Fullscreen:
                Raylib.ToggleFullscreen();
                break;
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
        }
    }

    private void Screenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        // A path directly under the root may have no folder part; otherwise missing folders are
        // created, so the export does not fail for lack of one.
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        // The vertex batch still holds the UI; draw it before reading the screen.
        Rlgl.DrawRenderBatchActive();
        // The image is a copy in main memory that the garbage collector does not track, so it is
        // unloaded whether or not the export worked.
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        // A failed export is only logged; the run goes on and its exit code does not change.
        if (ok)
        {
            _log.Info($"Screenshot saved to {full}");
        }
        else
        {
            _log.Error($"Screenshot could not be written to {full}");
        }
    }
}
