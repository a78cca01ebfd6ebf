using Holdout.Engine.Diagnostics;

namespace Holdout.Desktop.Hosting;

/// <summary>Echoes warnings and errors to the console; the full log is in the data folder.</summary>
public sealed class WarningConsoleSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level != LogLevel.Information)
        {
            Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
        }
    }
}
