using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Holdout.Net.Server;
using Holdout.Relay;
using Holdout.Relay.Cluster;

if (args is ["--help"] or ["-h"])
{
    Console.WriteLine(RelayOptions.Usage);
    return 0;
}

var options = RelayOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(RelayOptions.Usage);
    return 2;
}

void Log(RelayLogLevel level, string message)
{
    if (level >= options.LogLevel)
    {
        var time = DateTime.UtcNow.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
        (level >= RelayLogLevel.Warning ? Console.Error : Console.Out).WriteLine($"{time} {level.ToString().ToUpperInvariant()} {message}");
    }
}

var key = Environment.GetEnvironmentVariable(ClusterOptions.KeyVariable);
if (options.Cluster is not null && ClusterNode.KeyProblem(key) is { } keyProblem)
{
    Console.Error.WriteLine(keyProblem);
    return 2;
}

var settings = new RelaySettings
{
    Port = options.Port,
    BindAddress = options.Bind,
    MaxRooms = options.MaxRooms,
    MaxConnectionsPerAddress = options.MaxConnectionsPerAddress,
    MaxRoomsPerAddress = options.MaxRoomsPerAddress,
    Region = options.Region,
    Log = Log,
};

ClusterNode? started = null;
if (options.Cluster is { } clusterOptions)
{
    try
    {
        started = await ClusterNode.Start(clusterOptions, key!, options.Bind, options.Port, Log);
    }
    catch (Exception e) when (e is not OutOfMemoryException)
    {
        Console.Error.WriteLine($"The cluster node could not start: {e.GetBaseException().Message}");
        return 1;
    }
}
await using var cluster = started;
settings.Cluster = cluster?.Directory;

using var relay = new RelayServer(settings);
try
{
    relay.Start();
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

// Not disposed: the exit handler may still set it after the main loop has returned.
var stop = new ManualResetEventSlim();
var drainAsked = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Let the main loop close every connection with a reason instead of the process dying mid-frame.
    e.Cancel = true;
    stop.Set();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
// A cluster node told to stop lets its matches finish (up to the limit) while the others take the new ones.
using var sigterm = options.Cluster is null ? null : PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    drainAsked.Set();
});

Stopwatch? draining = null;
while (!stop.IsSet)
{
    if (drainAsked.IsSet && draining is null)
    {
        relay.Drain(options.Cluster!.DrainLimit);
        draining = Stopwatch.StartNew();
    }
    if (relay.Poll() == 0)
    {
        stop.Wait(1);
    }
    if (draining is not null && relay.IsDraining && relay.RoomCount == 0)
    {
        Log(RelayLogLevel.Info, "Drained: every match is over");
        break;
    }
    if (draining is not null && draining.Elapsed >= options.Cluster!.DrainLimit)
    {
        Log(RelayLogLevel.Info, $"Drain limit reached: closing {relay.RoomCount} rooms");
        break;
    }
}
relay.Stop();
return 0;
