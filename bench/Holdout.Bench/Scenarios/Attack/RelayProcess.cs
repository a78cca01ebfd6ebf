/*
 * Launches a relay on a free loopback port, reads its peak memory and checks from outside whether
 * it still serves. The constructor returns once the process is launched, without waiting for it to
 * listen, so a caller repeats Serves until it answers true before relying on the relay. Each check
 * builds a client of its own and shares only the port with the load under way. PeakRssMb needs the
 * process handle, so it must be read before Dispose, which also ends the child.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Holdout.Net.Client;
using Holdout.Net.Protocol;

namespace Holdout.Bench.Scenarios.Attack;

/// <summary>
/// The relay executable in a child process of its own, so its peak memory belongs to one attack alone.
/// HOLDOUT_RELAY may name another build of it (to measure an older relay with the same attacks).
/// </summary>
internal sealed class RelayProcess : IDisposable
{
    private readonly Process _process;

    public RelayProcess(int maxRooms)
    {
        Port = FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { FindRelay(), "--port", Port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--log-level", "error", "--max-rooms", maxRooms.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        _process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the relay");
        // Both pipes are drained in the background, because a child blocks on writing once a
        // redirected pipe is full.
        _ = _process.StandardOutput.ReadToEndAsync();
        _ = _process.StandardError.ReadToEndAsync();
    }

    public int Port { get; }

    public bool HasExited => _process.HasExited;

    /// <summary>Peak resident memory of the relay process so far, in MB.</summary>
    public double PeakRssMb()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    // The kernel pads the number with spaces and gives it in kB: with 51200 kB,
                    // index 1 holds 51200 and the result is 50 MB.
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
        }
        // Reached when the status file can't be read or has no such line, as after the process has
        // ended; callers must filter out NaN.
        return double.NaN;
    }

    /// <summary>Up and serving: a new client connects and opens a room within a few seconds.</summary>
    public bool Serves(string roomName)
    {
        if (_process.HasExited)
        {
            return false;
        }
        using var probe = new RoomClient(new ClientSettings { Port = Port, ManualMode = true });
        probe.Connect("Probe");
        var watch = Stopwatch.StartNew();
        var asked = false;
        while (watch.Elapsed.TotalSeconds < 5 && !probe.InRoom)
        {
            probe.Poll();
            if (probe.IsConnected && !asked)
            {
                // A false answer leaves asked unset, so the request is repeated on the next pass.
                asked = probe.CreateRoom(roomName, new RoomOptions { MaxPlayers = 2 });
            }
            Nap.Ms(2);
        }
        return probe.InRoom;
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

    private static int FreePort()
    {
        // Port 0 lets the system pick a free UDP port; the socket closes on return, so the relay
        // can bind it.
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    private static string FindRelay()
    {
        if (Environment.GetEnvironmentVariable("HOLDOUT_RELAY") is { Length: > 0 } given)
        {
            return given;
        }
        // Climbs from the bench's own binaries to the folder that holds the solution, so the
        // working directory doesn't matter.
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
