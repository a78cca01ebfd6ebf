using System.Globalization;

namespace Holdout.Drill;

/// <summary>One relay node as the drill knows it: where clients reach it, its process and its log.</summary>
internal sealed record DrillNode(string Name, string Host, int Port, int Pid, string LogPath)
{
    public string Address => $"{Host}:{Port.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>Reads "NAME=HOST:PORT,PID,LOG"; null when it is not that.</summary>
    public static DrillNode? Parse(string text)
    {
        var eq = text.IndexOf('=', StringComparison.Ordinal);
        var parts = eq > 0 ? text[(eq + 1)..].Split(',') : [];
        if (parts.Length != 3)
        {
            return null;
        }
        var colon = parts[0].LastIndexOf(':');
        if (colon <= 0
            || !int.TryParse(parts[0][(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var port)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
            || parts[2].Length == 0)
        {
            return null;
        }
        return new DrillNode(text[..eq], parts[0][..colon], port, pid, parts[2]);
    }

    /// <summary>The node's log as it stands now; empty while it cannot be read.</summary>
    public string[] LogLines()
    {
        try
        {
            using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd().Split('\n');
        }
        catch (IOException)
        {
            return [];
        }
    }
}
