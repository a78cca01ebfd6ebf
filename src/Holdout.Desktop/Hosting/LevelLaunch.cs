using System.Globalization;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Hosting;
using Holdout.Engine.Randomness;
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

    /// <summary>Runs the level with no window at a fixed step until it ends (or <see cref="LaunchOptions.Frames"/> run out).</summary>
    public static int RunHeadless(LaunchOptions options)
    {
        using var host = new HeadlessHost(HeadlessStep);
        host.Log.AddSink(new WarningConsoleSink());
        var world = host.World;
        if (options.Seed is { } seed)
        {
            world.Random = new GameRandom(seed);
        }
        GameStores.Install(world, Engine.Storage.DataFolder.Resolve(options.DataDir));
        LevelScenes.Register(world.Scenes, new LevelSceneOptions(null, LevelContent.DefaultFolder(), options.Autoplay));
        world.Scenes.Register(MainMenuScene.Define());
        if (!LevelScenes.Open(world, options.Chapter, options.Level))
        {
            return 2;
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
            $"chapter {options.Chapter} level {options.Level} result {result ?? "none"} game_time_s {world.Clock.Time:0.0} frames {world.Clock.FrameNumber} wall_ms {started.Elapsed.TotalMilliseconds:0}"));
        return ExitCode(result);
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
