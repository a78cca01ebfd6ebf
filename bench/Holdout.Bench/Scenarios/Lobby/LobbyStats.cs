namespace Holdout.Bench.Scenarios.Lobby;

/// <summary>What one pump thread saw while the window was open.</summary>
internal sealed class LobbyStats
{
    public List<double> FindToPartnerMs { get; } = new();

    public long Matches { get; set; }

    public void Merge(LobbyStats other)
    {
        FindToPartnerMs.AddRange(other.FindToPartnerMs);
        Matches += other.Matches;
    }
}
