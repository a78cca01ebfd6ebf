/*
 * Swaps two lobby objects, the room list and the create panel, by showing one and hiding the
 * other; without a connection both methods return early, so whichever was showing stays.
 */
using Holdout.Engine.Scenes;

namespace Holdout.Game.Coop.Lobby;

/// <summary>Switches the lobby between its room list and the create-room panel, while connected.</summary>
public sealed class CreateRoomUI : Component
{
    public SceneObject? matchMaking;
    public SceneObject? createRoomUI;

    public void CreateRoomGUI()
    {
        if (!CoopNetwork.Of(World).Client.IsConnected)
        {
            return;
        }
        matchMaking?.SetActive(false);
        createRoomUI?.SetActive(true);
    }

    public void CancelCreateRoom()
    {
        if (!CoopNetwork.Of(World).Client.IsConnected)
        {
            return;
        }
        matchMaking?.SetActive(true);
        createRoomUI?.SetActive(false);
    }
}
