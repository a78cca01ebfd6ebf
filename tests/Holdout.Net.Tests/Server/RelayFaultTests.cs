/*
 * Shows that an exception thrown while the relay handles a disconnect is counted and logged, and
 * does not end its background loop. A room directory that throws on removing one particular room
 * is handed to a real relay running on its own thread. One client opens that room and leaves,
 * which sets off the fault; a second client then connects and opens another room to prove the loop
 * still serves.
 */
using System.Diagnostics;
using Holdout.Net.Client;
using Holdout.Net.Protocol;
using Holdout.Net.Server;

namespace Holdout.Net.Tests.Server;

public sealed class RelayFaultTests
{
    /// <summary>Room storage that fails when the room named "Boom" closes, as a fault of ours inside a transport callback would.</summary>
    private sealed class FaultyDirectory : IRoomDirectory
    {
        private readonly MemoryRoomDirectory _inner = new();

        public int Count => _inner.Count;

        public IEnumerable<Room> All => _inner.All;

        public bool TryGet(string name, out Room room) => _inner.TryGet(name, out room);

        public bool TryAdd(Room room) => _inner.TryAdd(room);

        /// <summary>
        /// Throws before delegating, so "Boom" also stays in the inner directory. Other names are
        /// removed normally.
        /// </summary>
        public void Remove(string name)
        {
            if (name == "Boom")
            {
                throw new InvalidOperationException("storage failed");
            }
            _inner.Remove(name);
        }

        public Room? FindJoinable(string token) => _inner.FindJoinable(token);
    }

    [Fact]
    public void A_fault_inside_a_disconnect_callback_is_logged_and_the_background_loop_serves_on()
    {
        var errors = new List<string>();
        void Log(RelayLogLevel level, string message)
        {
            // The relay logs from its background thread while the test reads the list on its own,
            // so both sides take this lock.
            lock (errors)
            {
                errors.Add($"{level} {message}");
            }
        }
        // Port 0 lets the system choose; the real number is read from relay.Port after Start.
        using var relay = new RelayServer(new RelaySettings { Port = 0, Log = Log }, new FaultyDirectory());
        relay.Start();
        relay.RunInBackground();
        using var doomed = Connect(relay.Port, "Doomed");
        doomed.CreateRoom("Boom", new RoomOptions());
        Assert.True(PollUntil(() => doomed.InRoom, doomed));

        doomed.Disconnect();

        // No client is passed, because the relay runs by itself and only its fault counter is
        // being watched.
        Assert.True(PollUntil(() => relay.Stats.Faults == 1));
        using var next = Connect(relay.Port, "Next");
        next.CreateRoom("Fine", new RoomOptions());
        Assert.True(PollUntil(() => next.InRoom, next));
        Assert.True(relay.IsRunning);
        lock (errors)
        {
            Assert.Contains(errors, e => e.StartsWith("Error", StringComparison.Ordinal) && e.Contains("storage failed", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Returns only once the relay has accepted the client, so callers can send requests at once.
    /// The caller owns the client and disposes it.
    /// </summary>
    private static RoomClient Connect(int port, string nickname)
    {
        var client = new RoomClient(new ClientSettings { Port = port });
        client.Connect(nickname);
        Assert.True(PollUntil(() => client.IsConnected, client));
        return client;
    }

    private static bool PollUntil(Func<bool> done, params RoomClient[] clients)
    {
        var watch = Stopwatch.StartNew();
        while (!done() && watch.Elapsed.TotalSeconds < 5)
        {
            foreach (var c in clients)
            {
                c.Poll();
            }
            Thread.Sleep(2);
        }
        // Evaluated once more after the loop, so a condition that comes true during the last sleep
        // still counts as success.
        return done();
    }
}
