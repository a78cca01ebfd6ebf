/*
 * Launches the relay's built assembly through the dotnet host and lets a test watch it from
 * outside, by its output, its exit code and the signals it takes. Start wires both output streams
 * into one queue, which WaitForLine polls. Dispose kills whatever is still running, so a test that
 * fails halfway leaves no relay behind.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Holdout.Relay.Tests.Cluster;

/// <summary>The built relay run as its own process, as an operator runs it, with its output kept line by line.</summary>
public sealed class RelayProcess : IDisposable
{
    private readonly Process _process;

    private RelayProcess(Process process) => _process = process;

    public ConcurrentQueue<string> Lines { get; } = new();

    /// <summary>
    /// Throws while the process is still running, so call it only after WaitForExit has returned
    /// true.
    /// </summary>
    public int ExitCode => _process.ExitCode;

    public static RelayProcess Start(string? ticketKey, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Holdout.Relay.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }
        // Set even when ticketKey is null, so that a key in the test run's own environment is not
        // passed on to the relay.
        info.Environment["HOLDOUT_TICKET_KEY"] = ticketKey;
        var relay = new RelayProcess(new Process { StartInfo = info });
        // Handlers are attached before the reads begin, so no early line is lost. Both streams
        // feed the same queue, and the order between a line of one and a line of the other is not
        // guaranteed.
        relay._process.OutputDataReceived += (_, e) => relay.Keep(e.Data);
        relay._process.ErrorDataReceived += (_, e) => relay.Keep(e.Data);
        relay._process.Start();
        relay._process.BeginOutputReadLine();
        relay._process.BeginErrorReadLine();
        return relay;
    }

    /// <summary>
    /// UDP and TCP ports are separate spaces, so the caller says which one it needs: UDP for the
    /// relay's own port, TCP for the silo and gateway ports.
    /// </summary>
    public static int FreePort(bool udp)
    {
        if (udp)
        {
            using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
            return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
        }
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Searches all the output kept so far on each pass, so a line printed before the call is found
    /// too. Returns false on timeout rather than throwing, which lets the caller attach the output
    /// to its assert.
    /// </summary>
    public bool WaitForLine(string text, double seconds = 20)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            if (Lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
            {
                return true;
            }
            Thread.Sleep(20);
        }
        return false;
    }

    public bool WaitForExit(double seconds = 20) => _process.WaitForExit(TimeSpan.FromSeconds(seconds));

    /// <summary>What an init system sends to stop a service.</summary>
    public void Terminate() => Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();

    public override string ToString() => string.Join("\n", Lines);

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            // Takes child processes down as well, then waits, so the relay is really gone when
            // Dispose returns.
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    private void Keep(string? line)
    {
        // The process class signals the end of a stream with a null line, which is not output.
        if (line is not null)
        {
            Lines.Enqueue(line);
        }
    }
}
