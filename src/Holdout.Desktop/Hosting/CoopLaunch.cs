using Holdout.Engine.Hosting;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Match;
using Holdout.Game.Coop.Lobby;

namespace Holdout.Desktop.Hosting;

/// <summary>The scripted co-op player of the command line, and when a co-op run counts as done for <c>--exit-on-end</c>.</summary>
public static class CoopLaunch
{
    public static CoopScript? Script(LaunchOptions options) => options.CoopNick is not { } nick ? null : new CoopScript(nick)
    {
        Create = options.CoopCreate,
        Size = options.CoopSize,
        Join = options.CoopJoin,
        Quick = options.CoopQuick,
        Lobby = options.CoopLobby,
        Ready = options.CoopReady,
        Start = options.CoopStart,
    };

    /// <summary>A bot's match is over once its end screen shows; otherwise once the game scene has seen every player arrive.</summary>
    public static bool IsOver(World world) => world.FindState<MatchOptions>() is { Bots: true }
        ? world.FindComponent<MatchEndScreen>() is { Shown: true }
        : world.FindComponent<MatchArrival>() is { AllArrived: true };
}
