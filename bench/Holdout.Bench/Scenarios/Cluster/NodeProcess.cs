using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Holdout.Bench.Scenarios.Relay;

namespace Holdout.Bench.Scenarios.Cluster;

/// <summary>
/// One relay executable in a process of its own: a cluster node (with a name, Redis and the shared ticket key)
/// or, without a name, the plain single relay. Counts the rooms it opens and keeps the directory calls it
/// reports in its log, and can be killed the way a crash kills it.
/// </summary>
internal sealed class NodeProcess : IDisposable
{
    private const string CallsLine = "Directory calls served: ";

    // A cluster node says it joined the directory first, then that it listens.
    private const string StartedLine = "Relay listening";

    private readonly Process _process;
    private readonly ManualResetEventSlim _started = new(false);
    private readonly Queue<string> _tail = new();
    private int _roomsOpened;
    private double _startedAt;
    private readonly List<(double At, long Calls)> _callReports = [];

    private NodeProcess(string name, string? redis, string key)
    {
        Name = name;
        Port = FreeUdpPort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var args = new List<string>
        {
            FindRelay(), "--port", Text(Port), "--bind", "127.0.0.1", "--log-level", "debug",
            // Every bench client is on loopback, standing in for a machine of its own.
            "--max-per-address", "100000", "--rooms-per-address", "100000", "--connects-per-address", "100000", "--max-rooms", "100000",
        };
        if (redis is not null)
        {
            args.AddRange(["--cluster-node", name, "--redis", redis, "--silo-port", Text(FreeTcpPort()), "--gateway-port", Text(FreeTcpPort())]);
            start.Environment["HOLDOUT_TICKET_KEY"] = key;
        }
        args.ForEach(start.ArgumentList.Add);
        _process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the relay");
        _process.OutputDataReceived += (_, e) => Read(e.Data);
        _process.ErrorDataReceived += (_, e) => Read(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Name { get; }

    public int Port { get; }

    public int RoomsOpened => Volatile.Read(ref _roomsOpened);

    /// <summary>
    /// The node's reports of its running total of directory calls served (every 5 s) that enclose the span:
    /// the last one at or before its start (none yet counts as the node's start) and the first at or after its
    /// end. Null while the node has not reported past the end.
    /// </summary>
    public (double Seconds, long Calls)? CallsAround(double from, double to)
    {
        lock (_callReports)
        {
            var before = _callReports.LastOrDefault(r => r.At <= from, (_startedAt, 0));
            var after = _callReports.FirstOrDefault(r => r.At >= to, (double.NaN, -1));
            return after.Calls < 0 ? null : (after.At - before.At, after.Calls - before.Calls);
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>A cluster node: answers once it says it started, or throws with the end of its log.</summary>
    public static NodeProcess Node(string name, string redis, string key) => Started(new NodeProcess(name, redis, key));

    /// <summary>The plain relay, no directory.</summary>
    public static NodeProcess Single() => Started(new NodeProcess("single", null, string.Empty));

    /// <summary>Processor time the node has used so far, all its threads together.</summary>
    public double CpuSeconds()
    {
        _process.Refresh();
        return _process.TotalProcessorTime.TotalSeconds;
    }

    /// <summary>SIGKILL: the node gets no chance to say goodbye to anyone.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Kill();
        }
        _process.Dispose();
        _started.Dispose();
    }

    private static NodeProcess Started(NodeProcess node)
    {
        if (!node._started.Wait(TimeSpan.FromSeconds(60)) || node.HasExited)
        {
            var tail = node.Tail();
            node.Dispose();
            throw new InvalidOperationException($"relay node '{node.Name}' did not start:\n{tail}");
        }
        return node;
    }

    private void Read(string? line)
    {
        if (line is null)
        {
            return;
        }
        lock (_tail)
        {
            _tail.Enqueue(line);
            if (_tail.Count > 40)
            {
                _tail.Dequeue();
            }
        }
        if (line.Contains(StartedLine, StringComparison.Ordinal))
        {
            _startedAt = LoadClock.Seconds;
            _started.Set();
        }
        if (line.Contains("' opened by '", StringComparison.Ordinal))
        {
            Interlocked.Increment(ref _roomsOpened);
        }
        var calls = line.IndexOf(CallsLine, StringComparison.Ordinal);
        if (calls >= 0 && long.TryParse(line.AsSpan(calls + CallsLine.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var served))
        {
            lock (_callReports)
            {
                _callReports.Add((LoadClock.Seconds, served));
            }
        }
    }

    private string Tail()
    {
        lock (_tail)
        {
            return string.Join('\n', _tail);
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int FreeUdpPort()
    {
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    private static int FreeTcpPort() => RedisProcess.FreePort();

    private static string FindRelay()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Holdout.sln")))
            {
                var dll = Path.Combine(dir.FullName, "src", "Holdout.Relay", "bin", "Release", "net10.0", "Holdout.Relay.dll");
                return File.Exists(dll) ? dll : throw new FileNotFoundException("Build the relay in Release first", dll);
            }
        }
        throw new DirectoryNotFoundException("Holdout.sln not found above the bench folder");
    }
}
