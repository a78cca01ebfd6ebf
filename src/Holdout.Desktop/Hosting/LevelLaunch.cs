using System.Globalization;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Randomness;
using Holdout.Engine.Scenes;
using Holdout.Engine.Storage;
using Holdout.Game.Content;
using Holdout.Game.Core.Events;
using Holdout.Game.Level;
using Holdout.Game.Level.Rewards;
using Holdout.Game.Meta.Storage;
using Holdout.Game.Scenes;

namespace Holdout.Desktop.Hosting;

/// <summary>Starting a campaign level from the command line, with or without a window, and the exit codes it ends with.</summary>
public static class LevelLaunch
{
    public const string SceneAlias = "level";
    public const int VictoryCode = 0;
    public const int DefeatCode = 3;
    public const int UnfinishedCode = 4;

    /// <summary>Another game holds the data folder.</summary>
    public const int ProfileInUseCode = 5;

    /// <summary>Some progress of the run could not be written to the disk.</summary>
    public const int NotSavedCode = 6;

    /// <summary>The level asked for does not exist or is locked in this profile.</summary>
    public const int RefusedCode = 2;
    public const float HeadlessStep = 1f / 60f;

    /// <summary>Seconds of real time the end banner stays up before an exit on the end.</summary>
    public const double EndHoldSeconds = 1.5;

    /// <summary>Most simulated time a headless run takes before it gives up on an end.</summary>
    private const int MaxMinutes = 30;

    /// <summary>
    /// The level has ended and its end screen has finished: a victory has paid and saved every reward and the
    /// stars, a defeat shows its buttons. Exiting earlier would cut a victory's payments short.
    /// </summary>
    public static bool IsOver() =>
        LevelOutcome.Instance is { HasEnded: true } && (CanvasManager.Instance is not { } screens || screens.IsSettled);

    public static int ExitCode(string? result) => result switch
    {
        GameEventNames.Victory => VictoryCode,
        GameEventNames.EndGame => DefeatCode,
        _ => UnfinishedCode,
    };

    /// <summary>The exit code of a run that ended with <paramref name="result"/>; a run that lost progress to a failed write says so instead.</summary>
    public static int ExitCode(string? result, GameStores stores) => stores.FailedWrites > 0 ? NotSavedCode : ExitCode(result);

    /// <summary>Null when the level asked for on the command line may be played; otherwise why not (also in the log).</summary>
    public static string? Refuse(World world, LaunchOptions options)
    {
        var refusal = LevelScenes.Refusal(GameStores.Of(world).Saves, options.Chapter, options.Level);
        if (refusal is not null)
        {
            world.Log.Error("[LEVEL] " + refusal);
        }
        return refusal;
    }

    /// <summary>Runs the level with no window at a fixed step until it ends (or <see cref="LaunchOptions.Frames"/> run out).</summary>
    public static int RunHeadless(LaunchOptions options)
    {
        var folder = Engine.Storage.DataFolder.Resolve(options.DataDir);
        using var profile = ProfileLock.TryTake(folder, out var inUse);
        if (profile is null)
        {
            Console.Error.WriteLine(inUse);
            return ProfileInUseCode;
        }
        using var host = new HeadlessHost(HeadlessStep);
        using var logFile = LogFile.Open(folder, host.Log);
        host.Log.AddSink(new WarningConsoleSink());
        host.Log.Info($"Holdout starting headless, data folder {folder.Root}");
        var world = host.World;
        if (options.Seed is { } seed)
        {
            world.Random = new GameRandom(seed);
        }
        var stores = GameStores.Install(world, folder);
        LevelScenes.Register(world.Scenes, new LevelSceneOptions(null, LevelContent.DefaultFolder(), options.Autoplay));
        world.Scenes.Register(MainMenuScene.Define());
        if (Refuse(world, options) is not null || !LevelScenes.Open(world, options.Chapter, options.Level))
        {
            return RefusedCode;
        }
        var maxFrames = options.Frames ?? (int)(MaxMinutes * 60 / HeadlessStep);
        var started = System.Diagnostics.Stopwatch.StartNew();
        // The scene is built at the end of the first frame; broken content shows there.
        host.Step();
        if (ContentFailed(host.LogSink))
        {
            return 1;
        }
        host.RunUntil(IsOver, maxFrames);
        // What the player fought with, so a run proves the loadout was taken from the profile.
        foreach (var e in host.LogSink.Entries)
        {
            if (e.Message.StartsWith("[LOADOUT]", StringComparison.Ordinal))
            {
                Console.WriteLine(e.Message);
            }
        }
        var result = LevelOutcome.Instance?.Result;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"chapter {options.Chapter} level {options.Level} result {result ?? "none"} saved {(stores.FailedWrites == 0 ? "yes" : "no")} game_time_s {world.Clock.Time:0.0} frames {world.Clock.FrameNumber} wall_ms {started.Elapsed.TotalMilliseconds:0}"));
        if (stores.FailedWrites > 0)
        {
            Console.Error.WriteLine($"Progress could not be saved: {stores.LastFailure}");
        }
        return ExitCode(result, stores);
    }

    private static bool ContentFailed(MemoryLogSink log)
    {
        foreach (var e in log.Entries)
        {
            if (e.Level == LogLevel.Error && e.Message.StartsWith("[CONTENT]", StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }
}
