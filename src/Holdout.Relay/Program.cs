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
    ConnectLimit = new RateLimit(options.ConnectsPerAddress, options.ConnectsPerAddress * 3),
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
Console.CancelKeyPress += (_, e) =>
{
    // Let the main loop close every connection with a reason instead of the process dying mid-frame.
    e.Cancel = true;
    stop.Set();
};
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
var drain = cluster is null ? null : new DrainWatch(relay, cluster, options.Cluster!.DrainLimit, Log);
// A cluster node told to stop lets its matches finish (up to the limit) while the others take the new ones.
using var sigterm = drain is null ? null : PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    drain.Ask();
});

while (!stop.IsSet && drain?.ShouldStop() != true)
{
    if (relay.Poll() == 0)
    {
        stop.Wait(1);
    }
}
drain?.Finish();
relay.Stop();
return 0;
