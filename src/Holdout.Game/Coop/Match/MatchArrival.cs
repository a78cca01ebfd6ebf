/*
 * Shows the arrival status of a co-op room as a summary line and a list of names. Client events
 * only set a dirty flag; the next frame then rebuilds both texts from the client's current room
 * and objects, so several events in one frame cost one rebuild. A player counts as here while a
 * network player object with that player's actor number as owner exists on this client.
 */
using System.Text;
using Holdout.Engine.Scenes;
using Holdout.Engine.Ui;
using Holdout.Game.Coop.Lobby;
using Holdout.Game.Coop.Protocol;

namespace Holdout.Game.Coop.Match;

/// <summary>
/// Stands in for the co-op game until it is built: it shows who has arrived, counted by the network player objects
/// that reached this client through the relay, and says once in the log when every player of the room is here.
/// </summary>
public sealed class MatchArrival : Component
{
    public UiText? status;
    public UiText? names;

    private readonly StringBuilder _text = new();
    /// <summary>
    /// Starts true so the first frame draws the current state even if no event arrives after
    /// subscribing.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Every player of the room has had a network player object here at once.</summary>
    public bool AllArrived { get; private set; }

    public int Arrived { get; private set; }

    protected override void OnEnabled()
    {
        var client = CoopNetwork.Of(World).Client;
        client.ObjectCreated += MarkDirty;
        client.ObjectDestroyed += MarkDirty;
        client.RoomLeft += MarkDirty;
        client.PlayerEntered += MarkDirty;
        client.PlayerLeft += MarkDirty;
    }

    protected override void OnDisabled()
    {
        var client = CoopNetwork.Of(World).Client;
        client.ObjectCreated -= MarkDirty;
        client.ObjectDestroyed -= MarkDirty;
        client.RoomLeft -= MarkDirty;
        client.PlayerEntered -= MarkDirty;
        client.PlayerLeft -= MarkDirty;
    }

    protected override void OnFrame()
    {
        if (!_dirty)
        {
            return;
        }
        _dirty = false;
        _text.Clear();
        var client = CoopNetwork.Of(World).Client;
        var room = client.Room;
        if (room is null)
        {
            // The builder was cleared above, so this also empties the name list; Arrived keeps its
            // last count.
            Show("Not in a co-op room: start a match from the co-op menu.");
            return;
        }
        var count = 0;
        foreach (var obj in client.Objects.Values)
        {
            if (obj.Resource == CoopResources.NetworkPlayer)
            {
                // Objects are counted here whoever owns them; the check mark of each name is
                // matched by owner in the loop below.
                count++;
            }
        }
        Arrived = count;
        foreach (var p in room.Players)
        {
            var here = false;
            foreach (var obj in client.Objects.Values)
            {
                here |= obj.Resource == CoopResources.NetworkPlayer && obj.Owner == p.ActorNumber;
            }
            if (_text.Length > 0)
            {
                _text.Append("     ");
            }
            // With Ann (local) arrived and Bob not, the list reads "✓ Ann (you)     … Bob".
            _text.Append(here ? "\u2713 " : "\u2026 ").Append(p.Nickname).Append(p.IsLocal ? " (you)" : "");
        }
        Show($"{count} of {room.PlayerCount} players here · room {room.Name}");
        // AllArrived is set once and not cleared here, so the log line is written once even if
        // players leave and return. The count > 0 test keeps an empty room from passing as 0 of 0.
        if (!AllArrived && count >= room.PlayerCount && count > 0)
        {
            AllArrived = true;
            Log.Info($"[COOP] All {count} players are in the match (room {room.Name})");
        }
    }

    private void MarkDirty(Holdout.Net.Client.NetObjectInfo info) => _dirty = true;

    private void MarkDirty(Holdout.Net.Client.RoomPlayer player) => _dirty = true;

    private void MarkDirty() => _dirty = true;

    private void Show(string line)
    {
        if (status is not null)
        {
            status.Text = line;
        }
        if (names is not null)
        {
            names.Text = _text.ToString();
        }
    }
}
