using System.Globalization;
using Holdout.Net.Server;
using Holdout.Relay;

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

var settings = new RelaySettings
{
    Port = options.Port,
    BindAddress = options.Bind,
    MaxRooms = options.MaxRooms,
    MaxConnectionsPerAddress = options.MaxConnectionsPerAddress,
    MaxRoomsPerAddress = options.MaxRoomsPerAddress,
    Region = options.Region,
    Log = (level, message) =>
    {
        if (level >= options.LogLevel)
        {
            var time = DateTime.UtcNow.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
            (level >= RelayLogLevel.Warning ? Console.Error : Console.Out).WriteLine($"{time} {level.ToString().ToUpperInvariant()} {message}");
        }
    },
};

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

while (!stop.IsSet)
{
    if (relay.Poll() == 0)
    {
        stop.Wait(1);
    }
}
relay.Stop();
return 0;
