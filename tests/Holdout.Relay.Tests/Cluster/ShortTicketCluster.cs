namespace Holdout.Relay.Tests.Cluster;

/// <summary>Tickets that live one second, so expiry and a traveller who never arrives can be watched happening.</summary>
public sealed class ShortTicketCluster : RelayCluster
{
    protected override TimeSpan TicketLifetime => TimeSpan.FromSeconds(1);
}
