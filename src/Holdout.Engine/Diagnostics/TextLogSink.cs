namespace Holdout.Engine.Diagnostics;

/// <summary>Writes "[level] message" lines to a text writer (console or log file).</summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    private readonly Lock _gate = new();

    public void Write(in LogEntry entry)
    {
        var tag = entry.Level switch
        {
            LogLevel.Warning => "warn",
            LogLevel.Error => "error",
            _ => "info",
        };
        lock (_gate)
        {
            writer.WriteLine($"[{tag}] {entry.Message}");
            writer.Flush();
        }
    }
}
