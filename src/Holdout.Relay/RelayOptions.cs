using System.Globalization;
using System.Net;
using Holdout.Net.Server;

namespace Holdout.Relay;

/// <summary>The relay's command line: --port, --bind, --max-rooms, --log-level, --region and the per-address caps.</summary>
internal sealed record RelayOptions(int Port, IPAddress Bind, int MaxRooms, RelayLogLevel LogLevel, string Region)
{
    public int MaxConnectionsPerAddress { get; init; } = new RelaySettings().MaxConnectionsPerAddress;

    public int MaxRoomsPerAddress { get; init; } = new RelaySettings().MaxRoomsPerAddress;

    public const string Usage =
        "usage: Holdout.Relay [--port N] [--bind ADDRESS] [--max-rooms N] [--log-level debug|info|warning|error] [--region NAME]\n" +
        "                     [--max-per-address N] [--rooms-per-address N]\n" +
        "  --port       UDP port to listen on (default 5055)\n" +
        "  --bind       IPv4 address to bind (default 0.0.0.0)\n" +
        "  --max-rooms  most rooms open at once (default 1000)\n" +
        "  --log-level  least severe level logged (default info)\n" +
        "  --region     region name reported to clients (default local)\n" +
        "  --max-per-address    most connections from one address, held slots included (default 32)\n" +
        "  --rooms-per-address  most open rooms made from one address (default 16)";

    /// <summary>Parses the arguments; on a bad one answers null with the reason.</summary>
    public static RelayOptions? Parse(string[] args, out string error)
    {
        var options = new RelayOptions(5055, IPAddress.Any, 1000, RelayLogLevel.Info, "local");
        error = string.Empty;
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            if (i + 1 >= args.Length)
            {
                error = $"{flag} needs a value";
                return null;
            }
            var value = args[++i];
            switch (flag)
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and < 65536:
                    options = options with { Port = port };
                    break;
                case "--bind" when IPAddress.TryParse(value, out var bind) && bind.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork:
                    options = options with { Bind = bind };
                    break;
                case "--max-rooms" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var rooms) && rooms > 0:
                    options = options with { MaxRooms = rooms };
                    break;
                case "--log-level" when Enum.TryParse<RelayLogLevel>(value, ignoreCase: true, out var level) && Enum.IsDefined(level):
                    options = options with { LogLevel = level };
                    break;
                case "--region" when value.Length is > 0 and <= 32:
                    options = options with { Region = value };
                    break;
                case "--max-per-address" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var perAddress) && perAddress > 0:
                    options = options with { MaxConnectionsPerAddress = perAddress };
                    break;
                case "--rooms-per-address" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var roomsPerAddress) && roomsPerAddress > 0:
                    options = options with { MaxRoomsPerAddress = roomsPerAddress };
                    break;
                default:
                    error = $"bad option {flag} {value}";
                    return null;
            }
        }
        return options;
    }
}
