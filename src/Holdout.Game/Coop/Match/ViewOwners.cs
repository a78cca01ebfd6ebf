using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Lobby;
using Holdout.Net.Client;

namespace Holdout.Game.Coop.Match;

/// <summary>
/// Who owns, or owned, each view of the match, as the relay announced it. Kept after a view is destroyed: a death
/// is scored after its victim may already be gone here, and every client must judge the claim alike.
/// </summary>
public sealed class ViewOwners : Singleton<ViewOwners>
{
    private readonly Dictionary<int, int> _owners = new();

    /// <summary>The owner the view last had, 0 when this client never heard of it.</summary>
    public int OwnerOf(int viewId) => _owners.GetValueOrDefault(viewId);

    protected override void OnEnabled()
    {
        var client = CoopNetwork.Of(World).Client;
        client.ObjectCreated += Remember;
        client.OwnershipChanged += Moved;
        foreach (var info in client.Objects.Values)
        {
            Remember(info);
        }
    }

    protected override void OnDisabled()
    {
        var client = CoopNetwork.Of(World).Client;
        client.ObjectCreated -= Remember;
        client.OwnershipChanged -= Moved;
    }

    private void Remember(NetObjectInfo info) => _owners[info.ViewId] = info.Owner;

    private void Moved(NetObjectInfo info, int previous) => _owners[info.ViewId] = info.Owner;
}
