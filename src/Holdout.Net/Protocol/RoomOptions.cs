namespace Holdout.Net.Protocol;

/// <summary>How a room is made: lobby visibility, open for joining, size, its properties and which of them the lobby shows.</summary>
public sealed class RoomOptions
{
    public bool IsVisible { get; set; } = true;

    public bool IsOpen { get; set; } = true;

    /// <summary>0 means the relay's largest room.</summary>
    public int MaxPlayers { get; set; }

    public PropertyTable CustomProperties { get; set; } = new();

    public IReadOnlyList<string> LobbyProperties { get; set; } = [];
}
