using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Player;
using Holdout.Kits.Networking;
using Holdout.Net.Client;

namespace Holdout.Game.Coop.Match;

/// <summary>
/// Hides the character of a player whose connection the relay has lost (it holds the slot for a while), so the
/// others do not fight a frozen figure: with it go its bars, its arrow and its pet, and zombies and aim stop
/// choosing it. It shows again when the player comes back; a player whose slot runs out leaves with its objects.
/// </summary>
public sealed class AbsentPlayers : Component
{
    private readonly List<PlayerMultiplayer> _characters = new();
    private readonly List<SceneObject> _hidden = new();
    private bool _dirty = true;

    /// <summary>Characters hidden now because their owners are away.</summary>
    public IReadOnlyList<SceneObject> Hidden => _hidden;

    protected override void OnEnabled()
    {
        var client = CoopNetwork.Of(World).Client;
        client.PlayerActivityChanged += OnActivityChanged;
        // A late joiner gets the character of a player already away; a rejoin brings everything in again.
        client.ObjectCreated += MarkDirty;
        client.RoomJoined += MarkDirty;
    }

    protected override void OnDisabled()
    {
        var client = CoopNetwork.Of(World).Client;
        client.PlayerActivityChanged -= OnActivityChanged;
        client.ObjectCreated -= MarkDirty;
        client.RoomJoined -= MarkDirty;
    }

    protected override void OnFrame()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        var room = CoopNetwork.Of(World).Client.Room;
        for (var i = _hidden.Count - 1; i >= 0; i--)
        {
            var character = _hidden[i];
            if (character.IsDestroyed)
            {
                _hidden.RemoveAt(i);
            }
            else if (!IsAway(room, character))
            {
                _hidden.RemoveAt(i);
                character.SetActive(true);
            }
        }
        _characters.Clear();
        World.FindComponents(_characters);
        foreach (var character in _characters)
        {
            if (IsAway(room, character.SceneObject))
            {
                Log.Info($"[COOP] {character.Nickname} lost the connection: its character is hidden until it is back");
                character.SceneObject.SetActive(false);
                _hidden.Add(character.SceneObject);
            }
        }
    }

    private static bool IsAway(CurrentRoom? room, SceneObject character) =>
        character.GetComponent<NetworkView>() is { IsMine: false } view && room?.Find(view.Owner) is { IsActive: false };

    private void OnActivityChanged(RoomPlayer player) => _dirty = true;

    private void MarkDirty(NetObjectInfo info) => _dirty = true;

    private void MarkDirty(bool rejoined) => _dirty = true;
}
