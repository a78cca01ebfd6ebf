/*
 * Runs a private redis-server for the bench and reads its command counter. Start picks a port,
 * launches the server and returns only after a TCP connection succeeds, so ConnectionString can be
 * used at once. The caller owns the returned instance and must dispose it to end the server.
 * FreePort is also open to other code that needs a TCP port.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Holdout.Bench.Scenarios.Cluster;

/// <summary>A throwaway redis-server (Debian's package) on a free loopback port, nothing saved to disk.</summary>
internal sealed class RedisProcess : IDisposable
{
    private readonly Process _process;

    private RedisProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString => $"127.0.0.1:{Port}";

    public static RedisProcess Start()
    {
        var port = FreePort();
        var info = new ProcessStartInfo("redis-server", ["--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"])
        {
            RedirectStandardOutput = true,
        };
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException("redis-server did not start");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws Win32Exception when the executable can't be launched, which is
            // turned into a hint on how to install it.
            throw new InvalidOperationException("redis-server not found: apt-get install redis-server");
        }
        var redis = new RedisProcess(process, port);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!redis.Answers())
        {
            if (DateTime.UtcNow > deadline)
            {
                // The caller never receives this instance, so the child has to be ended here
                // before throwing.
                redis.Dispose();
                throw new InvalidOperationException("redis-server did not open its port");
            }
            redis.Wait();
        }
        return redis;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    /// <summary>Commands the server has run since it started (its own INFO counter).</summary>
    public long CommandsProcessed()
    {
        // The client library refuses INFO unless admin mode is on. This connection's own commands
        // count too, so the difference between two readings includes a few of them.
        using var connection = StackExchange.Redis.ConnectionMultiplexer.Connect(ConnectionString + ",allowAdmin=true");
        var stats = connection.GetServer(ConnectionString).Info("stats").SelectMany(group => group);
        return long.Parse(stats.First(pair => pair.Key == "total_commands_processed").Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The real port is known only after Start has bound the listener; before that the endpoint
        // still says 0.
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    // Waits on the process, which also wakes the moment redis-server exits early.
    private void Wait() => _process.WaitForExit(50);

    private bool Answers()
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, Port);
            return true;
        }
        catch (SocketException)
        {
            // A refused connection is normal while the server is starting, so it means "not yet"
            // and Start tries again until its 10 seconds are up.
            return false;
        }
    }
}
