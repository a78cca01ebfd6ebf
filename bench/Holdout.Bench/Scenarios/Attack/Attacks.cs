using Holdout.Net.Protocol;

namespace Holdout.Bench.Scenarios.Attack;

/// <summary>The attacks, each as a hostile client would run it for the whole window.</summary>
internal static class Attacks
{
    public static readonly (string Name, Action<AttackContext> Run)[] All =
    [
        ("oversized", Oversized),
        ("replay", Replay),
        ("fanout", FanOut),
        ("takeover", Takeover),
        ("connections", Connections),
        ("held_slots", HeldSlots),
        ("actor_wrap", ActorWrap),
        ("lookalike", LookAlike),
    ];

    /// <summary>Rooms with ~7 KB of lobby-published properties watched from the lobby, and a player with ~32 KB of properties who rejoins.</summary>
    private static void Oversized(AttackContext ctx)
    {
        for (var round = 0; ctx.Running; round++)
        {
            var peers = new List<AttackPeer>();
            for (var k = 0; k < 3; k++)
            {
                var owner = ctx.Peer("Big" + k);
                peers.Add(owner);
                if (!owner.PollUntil(p => p.Connected, 2))
                {
                    continue;
                }
                var props = new PropertyTable();
                for (var i = 0; i < 7; i++)
                {
                    props["L" + i] = Messages.BulkValue(990);
                }
                owner.Send(Messages.CreateRoom($"Big{round}_{k}", props, [.. props.Keys]));
                owner.PollUntil(p => p.InRoom || p.Refusals > 0, 2);
            }
            var watcher = ctx.Peer("Watcher");
            peers.Add(watcher);
            if (watcher.PollUntil(p => p.Connected, 2))
            {
                watcher.Send(Messages.Bare(MessageKind.JoinLobby));
            }
            var heavy = ctx.Peer("Heavy");
            peers.Add(heavy);
            if (heavy.PollUntil(p => p.Connected, 2))
            {
                heavy.Send(Messages.CreateRoom($"Heavy{round}", new PropertyTable(), []));
                heavy.PollUntil(p => p.InRoom, 2);
                for (var i = 0; i < 32; i++)
                {
                    heavy.Send(Messages.SetPlayerProperties(new PropertyTable { ["P" + i] = Messages.BulkValue(990) }));
                }
                heavy.PollUntil(_ => false, 0.3);
                var token = heavy.Token;
                heavy.Vanish();
                var back = ctx.Peer("Heavy", token);
                peers.Add(back);
                back.PollUntil(p => p.InRoom || p.Closed, 2);
            }
            AttackContext.PollAll(peers);
            peers.ForEach(p => p.Dispose());
        }
    }

    /// <summary>An owner fills its room's buffer with ~7.6 KB calls, then a second client joins and leaves every 75 ms.</summary>
    private static void Replay(AttackContext ctx)
    {
        AttackPeer? owner = null;
        var joiner = ctx.Peer("Churn");
        var view = 0;
        var sent = 0;
        var nextCall = 0.0;
        var nextChurn = 0.0;
        var args = Messages.Bulk(7600);
        while (ctx.Running)
        {
            if (owner is null || owner.Closed)
            {
                owner?.Dispose();
                owner = ctx.Peer("Owner");
                if (owner.PollUntil(p => p.Connected, 1))
                {
                    owner.Send(Messages.CreateRoom("Replay", new PropertyTable(), [], 16));
                }
                if (!owner.PollUntil(p => p.InRoom, 1))
                {
                    owner.PollUntil(_ => false, 1);
                    continue;
                }
                view = owner.Actor * ProtocolInfo.ViewIdsPerActor + 1;
                owner.Send(Messages.Create(view));
            }
            var now = ctx.Elapsed;
            while (nextCall <= now)
            {
                nextCall += 1.0 / 190;
                owner.Send(Messages.Call(view, CallTarget.AllBuffered, args));
                sent++;
            }
            if (sent >= 4096 && now >= nextChurn)
            {
                nextChurn = now + 0.075;
                if (joiner.Closed)
                {
                    joiner.Dispose();
                    joiner = ctx.Peer("Churn");
                }
                joiner.Send(joiner.InRoom ? Messages.Bare(MessageKind.LeaveRoom) : Messages.JoinRoom("Replay"));
            }
            owner.Poll();
            joiner.Poll();
            Nap.Ms(1);
        }
        owner?.Dispose();
        joiner.Dispose();
    }

    /// <summary>16 members of one room each send 190 calls a second of ~7.3 KB to the others.</summary>
    private static void FanOut(AttackContext ctx)
    {
        var members = new AttackPeer?[16];
        var views = new int[16];
        var args = Messages.Bulk(7300);
        var next = 0.0;
        var lastJoin = 0.0;
        while (ctx.Running)
        {
            var now = ctx.Elapsed;
            for (var i = 0; i < members.Length; i++)
            {
                var m = members[i];
                if ((m is null || m.Closed) && now - lastJoin > 0.05)
                {
                    m?.Dispose();
                    m = members[i] = ctx.Peer("Fan" + i);
                    lastJoin = now;
                    views[i] = 0;
                }
                if (m is null)
                {
                    continue;
                }
                if (m.Connected && !m.InRoom && views[i] == 0)
                {
                    m.Send(Messages.CreateRoom("Fan", new PropertyTable(), [], 16));
                    m.Send(Messages.JoinRoom("Fan"));
                    views[i] = -1;
                }
                if (m.InRoom && views[i] <= 0)
                {
                    views[i] = m.Actor * ProtocolInfo.ViewIdsPerActor + 1;
                    m.Send(Messages.Create(views[i]));
                }
            }
            while (next <= now)
            {
                next += 1.0 / 190;
                for (var i = 0; i < members.Length; i++)
                {
                    if (members[i] is { InRoom: true } m && views[i] > 0)
                    {
                        m.Send(Messages.Call(views[i], CallTarget.Others, args));
                    }
                }
            }
            foreach (var m in members)
            {
                m?.Poll();
            }
            Nap.Ms(1);
        }
        Array.ForEach(members, m => m?.Dispose());
    }

    /// <summary>A thief in a room keeps trying to take the other player's character, stream it and destroy it.</summary>
    private static void Takeover(AttackContext ctx)
    {
        var victim = ctx.Peer("Victim");
        victim.PollUntil(p => p.Connected, 2);
        victim.Send(Messages.CreateRoom("Steal", new PropertyTable(), [], 2));
        victim.PollUntil(p => p.InRoom, 2);
        var view = victim.Actor * ProtocolInfo.ViewIdsPerActor + 1;
        victim.Send(Messages.Create(view));
        AttackPeer? thief = null;
        var stolen = 0;
        while (ctx.Running)
        {
            if (thief is null || thief.Closed)
            {
                stolen += thief?.OwnershipsWon ?? 0;
                thief?.Dispose();
                thief = ctx.Peer("Thief");
                thief.PollUntil(p => p.Connected, 1);
                thief.Send(Messages.JoinRoom("Steal"));
                thief.PollUntil(p => p.InRoom, 1);
            }
            thief.Send(Messages.Ownership(view, 0));
            thief.Send(Messages.Stream(view), reliable: false);
            thief.Send(Messages.Destroy(view));
            thief.PollUntil(_ => false, 0.05);
            victim.Poll();
        }
        stolen += thief?.OwnershipsWon ?? 0;
        ctx.Figures["stolen"] = stolen;
        thief?.Dispose();
        victim.Dispose();
    }

    /// <summary>500 connections from one address as fast as it can, each making a room of its own.</summary>
    private static void Connections(AttackContext ctx)
    {
        var peers = new List<AttackPeer>();
        var asked = new HashSet<AttackPeer>();
        var mostRooms = 0;
        var next = 0;
        var nextWave = 0.0;
        while (ctx.Running)
        {
            peers.RemoveAll(p =>
            {
                if (p.Closed)
                {
                    p.Dispose();
                }
                return p.Closed;
            });
            // 50 new connections every 70 ms: 500 in 0.7 s, and the lost ones made again at that pace.
            for (var i = 0; i < 50 && peers.Count < 500 && ctx.Elapsed >= nextWave; i++)
            {
                peers.Add(ctx.Peer("Crowd" + next++ % 10000));
            }
            if (ctx.Elapsed >= nextWave)
            {
                nextWave = ctx.Elapsed + 0.07;
            }
            foreach (var p in peers)
            {
                p.Poll();
                if (p.Connected && asked.Add(p))
                {
                    p.Send(Messages.CreateRoom("Crowd" + next++, new PropertyTable(), []));
                }
            }
            mostRooms = Math.Max(mostRooms, peers.Count(p => p.InRoom));
            Nap.Ms(5);
        }
        ctx.Figures["rooms"] = mostRooms;
        peers.ForEach(p => p.Dispose());
    }

    /// <summary>120 connections a second from many machines, each making a room and vanishing, so its slot is held.</summary>
    private static void HeldSlots(AttackContext ctx)
    {
        var made = 0;
        var held = 0;
        var asked = new HashSet<AttackPeer>();
        var pending = new List<AttackPeer>();
        var nextStart = 0.0;
        var machine = 0;
        while (ctx.Running)
        {
            var now = ctx.Elapsed;
            while (nextStart <= now)
            {
                nextStart += 1.0 / 120;
                var p = ctx.PeerFrom(machine++ % 1000, "Ghost");
                pending.Add(p);
            }
            foreach (var p in pending)
            {
                p.Poll();
                if (p.Connected && asked.Add(p))
                {
                    p.Send(Messages.CreateRoom("Ghost" + made++, new PropertyTable(), []));
                }
            }
            pending.RemoveAll(p =>
            {
                var done = p.InRoom || p.Refusals > 0 || p.Closed;
                if (done)
                {
                    held += p.InRoom ? 1 : 0;
                    asked.Remove(p);
                    p.Vanish();
                }
                return done;
            });
            Nap.Ms(2);
        }
        ctx.Figures["rooms_made_then_left"] = held;
        pending.ForEach(p => p.Dispose());
    }

    /// <summary>Thousands of join and leave cycles in one room, then a fresh joiner tries to create an object.</summary>
    private static void ActorWrap(AttackContext ctx)
    {
        var keeper = ctx.Peer("Keeper");
        keeper.PollUntil(p => p.Connected, 2);
        keeper.Send(Messages.CreateRoom("Wrap", new PropertyTable(), [], 16));
        keeper.PollUntil(p => p.InRoom, 2);
        var churners = new List<AttackPeer>();
        for (var i = 0; i < 8; i++)
        {
            churners.Add(ctx.Peer("Churn" + i));
        }
        var highest = 0;
        var next = 0.0;
        while (ctx.Elapsed < ctx.Seconds - 4)
        {
            var now = ctx.Elapsed;
            if (now >= next)
            {
                // Under the control limit of 30 requests a second per connection.
                next = now + 0.036;
                foreach (var c in churners)
                {
                    c.Send(c.InRoom ? Messages.Bare(MessageKind.LeaveRoom) : Messages.JoinRoom("Wrap"));
                }
            }
            foreach (var c in churners)
            {
                c.Poll();
                highest = Math.Max(highest, c.Actor);
            }
            keeper.Poll();
            Nap.Ms(1);
        }
        var before = keeper.CreatedSeen;
        var late = ctx.Peer("Late");
        late.PollUntil(p => p.Connected, 2);
        late.Send(Messages.JoinRoom("Wrap"));
        late.PollUntil(p => p.InRoom, 2);
        late.Send(Messages.Create(unchecked(late.Actor * ProtocolInfo.ViewIdsPerActor + 1)));
        late.PollUntil(_ => keeper.PollUntil(k => k.CreatedSeen > before, 0.01), 2);
        ctx.Figures["highest_actor"] = Math.Max(highest, late.Actor);
        ctx.Figures["late_create_ok"] = keeper.CreatedSeen > before ? 1 : 0;
        while (ctx.Running)
        {
            keeper.PollUntil(_ => false, 0.1);
        }
        late.Dispose();
        churners.ForEach(c => c.Dispose());
        keeper.Dispose();
    }

    /// <summary>Room names with invisible, format and look-alike characters, each tried while a plain "Room" exists.</summary>
    private static void LookAlike(AttackContext ctx)
    {
        string[] tricks =
        [
            "Room\u202Egnp.exe", "Ro\u200Bom", "R\u043Eom", "\uFF32\uFF4F\uFF4F\uFF4D", "Ro\u0301om", "Room\uFEFF", "Room\u2028x",
            "P\u0430ypal", "Room\u200D", "Room\u00A0\u00A0A", "R\u0366oom",
        ];
        var plain = ctx.Peer("Plain");
        plain.PollUntil(p => p.Connected, 2);
        plain.Send(Messages.CreateRoom("Room", new PropertyTable(), []));
        plain.PollUntil(p => p.InRoom, 2);
        var accepted = 0;
        var tried = 0;
        for (var round = 0; ctx.Running; round++)
        {
            foreach (var name in tricks)
            {
                using var p = ctx.Peer("Trick");
                if (!p.PollUntil(q => q.Connected, 1))
                {
                    continue;
                }
                p.Send(Messages.CreateRoom(name, new PropertyTable(), []));
                tried++;
                accepted += p.PollUntil(q => q.InRoom || q.Refusals > 0, 1) && p.InRoom ? 1 : 0;
                plain.Poll();
            }
            plain.PollUntil(_ => false, 0.5);
        }
        ctx.Figures["accepted"] = tried == 0 ? 0 : (double)accepted / tried;
        plain.Dispose();
    }
}
