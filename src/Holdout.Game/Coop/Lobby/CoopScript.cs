namespace Holdout.Game.Coop.Lobby;

/// <summary>
/// What a scripted co-op player does in the menu: connect under <see cref="Nickname"/>, then create the room
/// <see cref="Create"/> for <see cref="Size"/> players, join the room <see cref="Join"/> once it is listed, quick-match,
/// or only watch the lobby; press ready when <see cref="Ready"/>, and start the match as master when <see cref="Start"/>.
/// </summary>
public sealed record CoopScript(string Nickname)
{
    public string? Create { get; init; }

    public int Size { get; init; } = 2;

    public string? Join { get; init; }

    public bool Quick { get; init; }

    /// <summary>Goes to the lobby and waits there.</summary>
    public bool Lobby { get; init; }

    public bool Ready { get; init; }

    public bool Start { get; init; }
}
