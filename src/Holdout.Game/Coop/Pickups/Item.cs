using Holdout.Engine.Physics;
using Holdout.Engine.Scenes;
using Holdout.Game.Coop.Player;
using Holdout.Game.Coop.Protocol;
using Holdout.Kits.Networking;

namespace Holdout.Game.Coop.Pickups;

/// <summary>
/// A pick-up of a co-op match. It can be taken <see cref="delayReadyPick"/> seconds after it appears and goes
/// <see cref="autoDestroyAfter"/> seconds after that if nobody takes it. Claims go to everyone through the relay,
/// so every client sees them in one order: the first claim wins, and only the winner's client applies the effect.
/// </summary>
public sealed class Item : Component
{
    public const string Tag = "Item";

    public ItemType itemType;
    public float delayReadyPick = 2f;
    public float autoDestroyAfter = 6f;
    public int magazine;
    public int totalBullet;
    public int IndexInInventory;
    public int hpBonus;
    public float speedBonus;
    public int bulletBonus;
    public SceneObject? obj;

    public bool isPicked;
    public SceneObject? player;
    public bool isReadyPick;
    public bool canDestroy;
    public bool isDestroyed;

    private double _startTime;
    private NetworkView? _view;
    private Collider? _trigger;

    public void MarkPick(int viewID)
    {
        if (_view is not null)
        {
            CoopCalls.Picked.Send(_view, viewID);
        }
    }

    [NetworkCall]
    public void Picked(int viewID, NetworkCallInfo info)
    {
        if (isPicked)
        {
            return;
        }
        // Every client notes the first claim, touched or not: a client that touches later must not win its own.
        isPicked = true;
        if (player is null)
        {
            return;
        }
        var mine = player.GetComponent<NetworkView>();
        if (mine is null || viewID != mine.ViewId || (info.Sender != 0 && info.Sender != mine.Owner))
        {
            return;
        }
        player.GetComponent<ItemPicker>()?.PickUpItem(this);
        _view?.TakeOwnership();
        SetCollider(false);
        obj?.SetActive(false);
        CallLater(nameof(DestroyItem), 3f);
    }

    public void ReadyToPick()
    {
        isReadyPick = true;
        SetCollider(true);
    }

    public void DestroyItem() => canDestroy = true;

    protected override void OnCreated()
    {
        _view = GetComponent<NetworkView>();
        _trigger = SceneObject.GetComponentInChildren<SphereCollider>(includeInactive: true) is { IsTrigger: true } t ? t : null;
        SetCollider(false);
    }

    protected override void OnEnabled() => isPicked = false;

    protected override void OnStarted()
    {
        CallLater(nameof(ReadyToPick), delayReadyPick);
        _startTime = Clock.Time;
        // The first player to ask may take the pick-up over, so the winner can remove it.
        if (_view is { IsMine: true, Session: not null })
        {
            _view.Session.Client.OfferOwnership(_view.ViewId);
        }
    }

    protected override void OnFrame()
    {
        if (_view is not { IsMine: true } view)
        {
            return;
        }
        if (canDestroy)
        {
            canDestroy = false;
            World.Destroy(SceneObject);
            return;
        }
        if (Clock.Time - _startTime > autoDestroyAfter && !isDestroyed)
        {
            isDestroyed = true;
            World.Destroy(view.SceneObject);
        }
    }

    private void SetCollider(bool on)
    {
        if (_trigger is not null)
        {
            _trigger.Enabled = on;
        }
    }
}
