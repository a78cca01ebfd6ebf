/*
 * Turns the command line into one immutable settings record, holding a ClusterOptions only in
 * cluster mode. Parse starts from the defaults, walks the arguments as flag and value pairs and
 * swaps in an updated copy for each good pair. The first bad pair ends it with null and a reason,
 * which Program prints with Usage before it exits with code 2. Cluster values gather in a record
 * of their own and are attached after the loop, so the order of the flags doesn't matter.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Holdout.Net.Server;
using Holdout.Relay.Cluster;

namespace Holdout.Relay;

/// <summary>The relay's command line: --port, --bind, --max-rooms, --log-level, --region, the per-address caps and cluster mode.</summary>
internal sealed record RelayOptions(int Port, IPAddress Bind, int MaxRooms, RelayLogLevel LogLevel, string Region)
{
    /// <summary>
    /// Parse refuses these without --cluster-node. A new cluster flag belongs here as well as in
    /// the switch; with only the switch case it would be accepted and then silently dropped on a
    /// relay running alone.
    /// </summary>
    private static readonly string[] ClusterOnlyFlags = ["--redis", "--silo-port", "--gateway-port", "--silo-address", "--advertise", "--drain-limit"];

    /// <summary>
    /// Read from a fresh RelaySettings, so a relay without the flag keeps the server library's own
    /// default.
    /// </summary>
    public int MaxConnectionsPerAddress { get; init; } = new RelaySettings().MaxConnectionsPerAddress;

    public int MaxRoomsPerAddress { get; init; } = new RelaySettings().MaxRoomsPerAddress;

    /// <summary>Connection attempts per second one address may make; bursts of three seconds' worth pass.</summary>
    public int ConnectsPerAddress { get; init; } = (int)new RelaySettings().ConnectLimit.PerSecond;

    /// <summary>Null: a relay on its own, rooms kept in this process.</summary>
    public ClusterOptions? Cluster { get; init; }

    /// <summary>
    /// The defaults quoted here are plain text, not taken from the code, so a changed default has
    /// to be changed here too.
    /// </summary>
    public const string Usage =
        "usage: Holdout.Relay [--port N] [--bind ADDRESS] [--max-rooms N] [--log-level debug|info|warning|error] [--region NAME]\n" +
        "                     [--max-per-address N] [--rooms-per-address N] [--connects-per-address N]\n" +
        "                     [--cluster-node NAME [--redis HOST:PORT] [--silo-port N] [--gateway-port N] [--silo-address ADDRESS]\n" +
        "                      [--advertise HOST:PORT] [--drain-limit SECONDS]]\n" +
        "  --port       UDP port to listen on (default 5055)\n" +
        "  --bind       IPv4 address to bind (default 0.0.0.0)\n" +
        "  --max-rooms  most rooms open at once (default 1000)\n" +
        "  --log-level  least severe level logged (default info)\n" +
        "  --region     region name reported to clients (default local)\n" +
        "  --max-per-address    most connections from one address, held slots included (default 32)\n" +
        "  --rooms-per-address  most open rooms made from one address (default 16)\n" +
        "  --connects-per-address  connection attempts per second from one address, bursts of 3 s worth (default 10)\n" +
        "  --cluster-node  run as this node of a relay cluster; needs HOLDOUT_TICKET_KEY (base64, at least 32 bytes, the same on every node)\n" +
        "  --redis         Redis host:port for the cluster's membership and directory (default: a cluster of one in this process)\n" +
        "  --silo-port     directory port between nodes (default 11111); --gateway-port (default 30000)\n" +
        "  --silo-address  IPv4 address other nodes reach this node's directory at (default 127.0.0.1)\n" +
        "  --advertise     host:port clients are sent to for rooms on this node (default 127.0.0.1:PORT, or BIND:PORT)\n" +
        "  --drain-limit   seconds running matches may go on after SIGTERM (default 300)";

    /// <summary>Parses the arguments; on a bad one answers null with the reason.</summary>
    public static RelayOptions? Parse(string[] args, out string error)
    {
        var options = new RelayOptions(5055, IPAddress.Any, 1000, RelayLogLevel.Info, "local");
        // The empty name stands for "no --cluster-node seen": IsNodeName refuses an empty value,
        // so a name that isn't empty after the loop proves the flag was given.
        var cluster = new ClusterOptions(string.Empty);
        string? clusterOnly = null;
        error = string.Empty;
        for (var i = 0; i < args.Length; i++)
        {
            var flag = args[i];
            // Every flag takes a value, so a lone last word fails whatever it is: "--port 7000
            // --help" answers "--help needs a value", as Program handles --help only when it is
            // the sole argument.
            if (i + 1 >= args.Length)
            {
                error = $"{flag} needs a value";
                return null;
            }
            // Moves past the value, so the loop's own step lands on the next flag. The value may
            // itself look like a flag: "--port --bind" is reported as a bad --port.
            var value = args[++i];
            if (Array.IndexOf(ClusterOnlyFlags, flag) >= 0)
            {
                clusterOnly ??= flag;
            }
            // A case is taken only when its guard passes too, so an unknown flag and a known flag
            // with a bad value both end in default. A repeated flag overwrites the earlier value.
            switch (flag)
            {
                case "--port" when TryPort(value, out var port):
                    options = options with { Port = port };
                    break;
                // TryParse takes IPv6 as well; the family check is what refuses "::1".
                case "--bind" when IPAddress.TryParse(value, out var bind) && bind.AddressFamily == AddressFamily.InterNetwork:
                    options = options with { Bind = bind };
                    break;
                case "--max-rooms" when TryPositive(value, out var rooms):
                    options = options with { MaxRooms = rooms };
                    break;
                // Enum.TryParse also accepts bare numbers, even those no level has; IsDefined
                // turns the latter away.
                case "--log-level" when Enum.TryParse<RelayLogLevel>(value, ignoreCase: true, out var level) && Enum.IsDefined(level):
                    options = options with { LogLevel = level };
                    break;
                case "--region" when value.Length is > 0 and <= 32:
                    options = options with { Region = value };
                    break;
                case "--max-per-address" when TryPositive(value, out var perAddress):
                    options = options with { MaxConnectionsPerAddress = perAddress };
                    break;
                case "--rooms-per-address" when TryPositive(value, out var roomsPerAddress):
                    options = options with { MaxRoomsPerAddress = roomsPerAddress };
                    break;
                case "--connects-per-address" when TryPositive(value, out var connects):
                    options = options with { ConnectsPerAddress = connects };
                    break;
                case "--cluster-node" when IsNodeName(value):
                    cluster = cluster with { Node = value };
                    break;
                case "--redis" when IsHostPort(value):
                    cluster = cluster with { Redis = value };
                    break;
                case "--silo-port" when TryPort(value, out var siloPort):
                    cluster = cluster with { SiloPort = siloPort };
                    break;
                case "--gateway-port" when TryPort(value, out var gatewayPort):
                    cluster = cluster with { GatewayPort = gatewayPort };
                    break;
                case "--silo-address" when IPAddress.TryParse(value, out var silo) && silo.AddressFamily == AddressFamily.InterNetwork:
                    cluster = cluster with { SiloAddress = silo };
                    break;
                case "--advertise" when IsHostPort(value):
                    cluster = cluster with { Advertise = value };
                    break;
                // Zero is allowed here, unlike the counts above: DrainWatch then stops the node on
                // the same turn that starts the drain.
                case "--drain-limit" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds):
                    cluster = cluster with { DrainLimit = TimeSpan.FromSeconds(seconds) };
                    break;
                default:
                    error = $"bad option {flag} {value}";
                    return null;
            }
        }
        if (cluster.Node.Length > 0)
        {
            return options with { Cluster = cluster };
        }
        // Reached only without a node name. Failing here tells the operator that the cluster
        // setting would have had no effect.
        if (clusterOnly is not null)
        {
            error = $"{clusterOnly} needs --cluster-node";
            return null;
        }
        return options;
    }

    /// <summary>
    /// NumberStyles.None admits digits only, so "+80", "-1" and " 80" fail. Port 0 is refused and
    /// 65535 is the highest accepted.
    /// </summary>
    private static bool TryPort(string value, out int port) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and < 65536;

    /// <summary>
    /// A number above 2147483647 doesn't fit an int, so TryParse answers false and the option is
    /// reported as bad.
    /// </summary>
    private static bool TryPositive(string value, out int number) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out number) && number > 0;

    private static bool IsNodeName(string value) =>
        value.Length is > 0 and <= 64 && value.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    private static bool IsHostPort(string value)
    {
        // Splits at the last colon: "redis:6379" gives colon 5, host "redis" and port "6379". A
        // missing colon (-1) or an empty host (0) fails the first test. CheckHostName judges only
        // the form of the name and looks nothing up.
        var colon = value.LastIndexOf(':');
        return colon > 0 && TryPort(value[(colon + 1)..], out _) && Uri.CheckHostName(value[..colon]) != UriHostNameType.Unknown;
    }
}
