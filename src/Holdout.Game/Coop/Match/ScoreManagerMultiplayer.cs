using Holdout.Engine.Events;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Protocol;
using Holdout.Game.Core.Events;
using Holdout.Kits.Networking;

namespace Holdout.Game.Coop.Match;

/// <summary>
/// One client's score manager (one copy on every client). The client on which a death is announced sends it
/// through its own manager to everyone via the relay, so every client scores the same deaths in the same order
/// and passes the goal on the same call; a client of the side that reaches the goal ends the match for all.
/// </summary>
public sealed class ScoreManagerMultiplayer : Component, IEventListener<MMVictimDeadEvent>
{
    public int playerDeadScore = 3;
    public int ZombieDeadScore = 1;
    public int maxScore = 15;
    public int scoreWith2 = 20;
    public int scoreWith4 = 45;
    public int scoreWith6 = 80;

    private int _currentVictimViewID;

    public NetworkView? PV { get; private set; }

    public bool IsMine => PV is not { IsMine: false };

    /// <summary>This client's own score manager in <paramref name="world"/>, once its network player has made it.</summary>
    public static ScoreManagerMultiplayer? Local(World world) =>
        NetManager.Of(world)?.NetPlayerObject?.GetComponent<Player.NetPlayer>()?.scoreManager?.GetComponent<ScoreManagerMultiplayer>();

    public void GetMaxScore()
    {
        maxScore = PV?.Session?.Client.Room?.MaxPlayers switch
        {
            6 => scoreWith6,
            4 => scoreWith4,
            2 => scoreWith2,
            _ => maxScore,
        };
        if (IsMine)
        {
            MMIntEvent.Trigger(maxScore, ScoreMultiplayer.MaxScoreInfo);
        }
    }

    /// <summary>Only this client's own manager speaks for the deaths announced here.</summary>
    public void Receive(MMVictimDeadEvent e)
    {
        if (IsMine && PV is not null)
        {
            CoopCalls.RPC_EarnScore.Send(PV, e.VictimViewID, e.KillerSide, e.VictimIsPlayer);
        }
    }

    [NetworkCall]
    public void RPC_EarnScore(int VictimViewID, int killerSide, bool VictimisPlayer, NetworkCallInfo info)
    {
        // Every client hears the end at the same point of the relay's order, so the final score is the same everywhere.
        if (VictimViewID == _currentVictimViewID || UIManagerMultiplayer.Of(World) is { isEndgame: true } || !MaySpeakFor(VictimViewID, info))
        {
            return;
        }
        AttackerScore(VictimisPlayer, killerSide);
        _currentVictimViewID = VictimViewID;
    }

    [NetworkCall]
    public void RPC_EndGame(int winSide, NetworkCallInfo info)
    {
        var ui = UIManagerMultiplayer.Of(World);
        if (ui is null || winSide is not (1 or 2) || ui.isEndgame || (PV is not null && info.Sender != 0 && info.Sender != PV.Owner))
        {
            return;
        }
        ui.winSide = winSide;
        ui.isEndgame = true;
    }

    public void AttackerScore(bool victimIsplayer, int killerSide)
    {
        var ui = UIManagerMultiplayer.Of(World);
        if (ui is null)
        {
            return;
        }
        var counter = killerSide == ui.localPlayerSide ? ui.MeAndAlies : ui.Opponents;
        counter?.Score(victimIsplayer ? playerDeadScore : ZombieDeadScore);
        // The call that first brings a side to the goal ends the match, at the same point of the relay's order on
        // every client, so a later call cannot slip in before the end and leave the loser ahead.
        if (counter is not null && counter.score >= maxScore && killerSide is 1 or 2 && !ui.isEndgame)
        {
            ui.winSide = killerSide;
            ui.isEndgame = true;
            if (killerSide == ui.localPlayerSide && PV is not null)
            {
                CoopCalls.RPC_EndGame.Send(PV, killerSide);
            }
        }
    }

    protected override void OnEnabled() => this.RegisterFor<MMVictimDeadEvent>();

    protected override void OnDisabled() => this.UnregisterFrom<MMVictimDeadEvent>();

    // Taken on creation: a call can reach the object before its first frame.
    protected override void OnCreated() => PV = GetComponent<NetworkView>();

    protected override void OnStarted() => GetMaxScore();

    /// <summary>
    /// A death is scored only when it comes through the sender's own manager and the sender owns the victim (a
    /// player its character, the master its zombies), so no client can score deaths it did not witness.
    /// </summary>
    private bool MaySpeakFor(int victimViewId, NetworkCallInfo info)
    {
        if (PV?.Session is null || info.Sender == 0)
        {
            return true;
        }
        return info.Sender == PV.Owner && ViewOwners.Of(World)?.OwnerOf(victimViewId) == info.Sender;
    }
}
