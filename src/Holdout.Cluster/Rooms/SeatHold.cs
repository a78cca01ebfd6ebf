namespace Holdout.Cluster.Rooms;

/// <summary>
/// How long a seat the directory gave stays taken while its player is on the way to the hosting node: a little
/// longer than the ticket lives, so a player who never arrives does not keep the room full.
/// </summary>
public sealed class SeatHold(TimeSpan hold)
{
    public TimeSpan Hold { get; } = hold > TimeSpan.Zero ? hold : throw new ArgumentOutOfRangeException(nameof(hold));

    public static SeatHold For(TimeSpan ticketLifetime) => new(ticketLifetime + TimeSpan.FromSeconds(5));
}
