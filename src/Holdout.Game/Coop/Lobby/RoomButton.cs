using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;

namespace Holdout.Game.Coop.Lobby;

/// <summary>One room of the lobby's list: its name, players over capacity and its creator's latency; a press joins it.</summary>
public sealed class RoomButton : Component
{
    public UiText? nameText;
    public UiText? sizeText;
    public UiText? pingText;

    public string RoomName { get; private set; } = "";

    public void SetRoom(string roomName, int playerCount, int maxPlayer, string? ping)
    {
        RoomName = roomName;
        if (nameText is not null)
        {
            nameText.Text = roomName;
        }
        if (sizeText is not null)
        {
            sizeText.Text = playerCount + "/" + maxPlayer;
        }
        if (pingText is not null)
        {
            pingText.Text = (ping ?? "--") + "ms";
        }
    }

    /// <summary>
    /// Joins without leaving the lobby first: the relay takes the player out of the lobby when the join succeeds,
    /// and a refused join leaves the list in place beside the reason.
    /// </summary>
    public void JoinRoomOnClick() => World.FindComponent<LobbyManager>()?.JoinRoom(RoomName);
}
