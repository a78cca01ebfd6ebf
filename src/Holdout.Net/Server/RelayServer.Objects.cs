/*
 * Handles what players do with networked objects in a room: events, calls on views, creation,
 * destruction and changes of owner. Each method needs the sender to be in a room, and those that
 * act on a view check it against room.Objects before they change or send anything. Events and
 * calls must also pass AllowFanOut, which weighs the message's length and its number of receivers.
 * Creations and buffered calls are recorded in the room as well as sent, so players who join later
 * can be brought up to date.
 */
using System.Numerics;
using Holdout.Net.Protocol;
using LiteNetLib;

namespace Holdout.Net.Server;

public sealed partial class RelayServer
{
    private void RaiseEvent(ClientSession s, byte code, EventReceivers receivers, ReadOnlySpan<byte> content, bool reliable)
    {
        if (s.Room is not { } room)
        {
            RefuseSilently(s);
            return;
        }
        var w = WireWriter.Begin(MessageKind.EventRaised);
        w.Put(s.Actor);
        w.Put(code);
        w.PutRaw(content);
        var method = reliable ? DeliveryMethod.ReliableOrdered : DeliveryMethod.Unreliable;
        // A master that raises an event for the master client gets nothing back, and the fan-out
        // check is then not even asked.
        if (receivers == EventReceivers.MasterClient)
        {
            if (room.MasterActor != s.Actor && AllowFanOut(s, room, w.Length, 1))
            {
                SendToActor(room, room.MasterActor, w, method);
            }
            return;
        }
        // The same exclusion of the sender must go into the count and the send, or the check would
        // weigh a different number of messages than go out.
        if (AllowFanOut(s, room, w.Length, Receivers(room, s)))
        {
            SendToRoom(room, w, s, method);
        }
    }

    /// <summary>
    /// Passes a call on by its target. Via-server calls go to everyone, sender included, in the order the relay
    /// handles them; buffered ones are kept, stamped, for players who join later.
    /// </summary>
    private void Call(ClientSession s, int viewId, ReadOnlySpan<byte> method, CallTarget target, ReadOnlySpan<byte> args)
    {
        if (s.Room is not { } room)
        {
            RefuseSilently(s);
            return;
        }
        if (!room.Objects.ContainsKey(viewId))
        {
            // Usually a call that crossed the object's destruction; not worth an answer.
            Stats.CountRefused();
            return;
        }
        var w = WireWriter.Begin(MessageKind.CallReceived);
        w.Put(s.Actor);
        w.Put(viewId);
        w.PutRaw(method);
        w.PutRaw(args);
        // These counts have to match the sends at the end of the method: none when the master
        // calls itself, everyone for via-server targets, and everyone but the sender otherwise.
        var receivers = target switch
        {
            CallTarget.MasterClient => room.MasterActor == s.Actor ? 0 : 1,
            CallTarget.AllViaServer or CallTarget.AllBufferedViaServer => Receivers(room, null),
            _ => Receivers(room, s),
        };
        if (!AllowFanOut(s, room, w.Length, receivers))
        {
            return;
        }
        // Comes after the fan-out check, so a call that was refused is not replayed later either.
        // The count is tested before adding and the bytes with this call included: with a limit of
        // 100 calls, the one that arrives at 99 is kept and the next is not. A call that does not
        // fit still goes out live.
        if (target.IsBuffered())
        {
            if (room.BufferedCount < _settings.MaxBufferedCallsPerRoom && room.BufferedBytes + w.Length <= _settings.MaxBufferedBytesPerRoom)
            {
                room.BufferCall(viewId, w.ToArray());
            }
            else
            {
                Stats.CountRefused();
                Log(RelayLogLevel.Warning, $"Room '{room.Name}' keeps no more buffered calls; calls from '{s.Nickname}' go out live only");
            }
        }
        switch (target)
        {
            case CallTarget.MasterClient:
                if (room.MasterActor != s.Actor)
                {
                    SendToActor(room, room.MasterActor, w);
                }
                break;
            case CallTarget.AllViaServer:
            case CallTarget.AllBufferedViaServer:
                SendToRoom(room, w, null);
                break;
            // A target without a case of its own skips the sender, whether or not the call was
            // buffered above.
            default:
                SendToRoom(room, w, s);
                break;
        }
    }

    private void Create(ClientSession s, int viewId, string resource, Vector3 position, Quaternion rotation, byte group)
    {
        if (s.Room is not { } room)
        {
            Fail(s, MessageKind.Create, RefusalCode.NotInRoom, "Not in a room", abusive: true);
            return;
        }
        // The id must fall in the sender's own range, so two players cannot pick the same one. An
        // exact multiple of ViewIdsPerActor is barred even when it maps to the sender.
        if (ProtocolInfo.ActorOfViewId(viewId) != s.Actor || viewId % ProtocolInfo.ViewIdsPerActor == 0)
        {
            Fail(s, MessageKind.Create, RefusalCode.ViewIdNotYours, $"View id {viewId} is outside your range", abusive: true);
            return;
        }
        if (room.Objects.ContainsKey(viewId))
        {
            Fail(s, MessageKind.Create, RefusalCode.ViewIdTaken, $"View id {viewId} is in use", abusive: true);
            return;
        }
        // Not flagged as abusive like the checks above: the limit covers the whole room, so a
        // player can meet it because of what others created.
        if (room.Objects.Count >= _settings.MaxObjectsPerRoom)
        {
            Fail(s, MessageKind.Create, RefusalCode.TooManyObjects, $"Room {room.Name} holds as many objects as it can");
            return;
        }
        var obj = new NetObjectRecord(viewId, s.Actor, resource, position, rotation, group);
        // Recorded before the others hear of it, so that a call they send in answer finds the
        // view.
        room.Objects.Add(viewId, obj);
        room.BufferCreation(viewId);
        SendToRoom(room, CreatedMessage(obj), s);
    }

    private void Destroy(ClientSession s, int viewId)
    {
        if (s.Room is not { } room)
        {
            RefuseSilently(s);
            return;
        }
        // Only counted, not answered: when the owner and the master both destroy a view, the
        // second request finds it gone.
        if (!room.Objects.TryGetValue(viewId, out var obj))
        {
            Stats.CountRefused();
            return;
        }
        if (obj.Owner != s.Actor && room.MasterActor != s.Actor)
        {
            Fail(s, MessageKind.Destroy, RefusalCode.NotOwner, $"View {viewId} is not yours to destroy", abusive: true);
            return;
        }
        room.ForgetObject(viewId);
        var w = WireWriter.Begin(MessageKind.Destroyed);
        w.Put(viewId);
        SendToRoom(room, w, s);
    }

    /// <summary>
    /// Ownership moves only when it is granted: the owner gives its view to a player, or opens it for the first
    /// player who takes it (a pick-up goes to whoever the relay's order says claimed it first). The master
    /// grants for room-owned views, those whose owner is not connected. Anyone else is refused.
    /// </summary>
    private void Ownership(ClientSession s, int viewId, int newOwner)
    {
        if (s.Room is not { } room)
        {
            RefuseSilently(s);
            return;
        }
        if (!room.Objects.TryGetValue(viewId, out var obj))
        {
            Fail(s, MessageKind.Ownership, RefusalCode.UnknownView, $"No view {viewId}");
            return;
        }
        // A missing owner gives null and a held one gives false; neither equals true, so in both
        // cases the master may grant. While the owner is connected, the master has no say.
        var grants = obj.Owner == s.Actor || (room.MasterActor == s.Actor && room.FindMember(obj.Owner)?.IsActive != true);
        // Handled before the member lookup because AnyActor names no player. The offer itself is
        // not announced; the others only see the OwnerChanged that follows a claim.
        if (newOwner == ProtocolInfo.AnyActor)
        {
            if (!grants)
            {
                Fail(s, MessageKind.Ownership, RefusalCode.NotOwner, $"View {viewId} is not yours to offer", abusive: true);
                return;
            }
            obj.OpenToTakeOver = true;
            return;
        }
        // Zero means the sender claims the view for itself.
        var owner = newOwner == 0 ? s.Actor : newOwner;
        if (room.FindMember(owner) is null)
        {
            Fail(s, MessageKind.Ownership, RefusalCode.UnknownPlayer, $"No player {owner} in the room");
            return;
        }
        // An open view lets a player take it for itself, not hand it to someone else. If player 2
        // opens a view and players 3 and 4 both claim it, the one handled first becomes owner and
        // the flag is cleared, so the other is refused.
        if (!grants && !(owner == s.Actor && obj.OpenToTakeOver))
        {
            Fail(s, MessageKind.Ownership, RefusalCode.NotOwner, $"View {viewId} is not yours to take", abusive: true);
            return;
        }
        obj.Owner = owner;
        obj.OpenToTakeOver = false;
        var w = WireWriter.Begin(MessageKind.OwnerChanged);
        w.Put(viewId);
        w.Put(owner);
        // Goes to the sender too, which learns from it that the claim was granted.
        SendToRoom(room, w, null);
    }
}
