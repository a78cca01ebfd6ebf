using Holdout.Engine.Scenes;

namespace Holdout.Game.Coop.Match;

/// <summary>The co-op game scene's side dealer (on the master) and the spawn points of both sides.</summary>
public sealed class GameSetUp : Singleton<GameSetUp>
{
    /// <summary>The side the next requester gets: 1 or 2.</summary>
    public int nextPlayerTeam = 1;

    public readonly List<Transform> spawnPointTeamOne = new();

    public readonly List<Transform> spawnPointTeamTwo = new();

    /// <summary>1 becomes 2, anything else 1: players are dealt to the sides alternately.</summary>
    public void UpdateTeam() => nextPlayerTeam = nextPlayerTeam == 1 ? 2 : 1;

    public List<Transform> SpawnPointsOf(int side) => side == 1 ? spawnPointTeamOne : spawnPointTeamTwo;
}
