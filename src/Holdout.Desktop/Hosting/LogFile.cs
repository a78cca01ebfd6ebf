using Holdout.Engine.Diagnostics;

namespace Holdout.Desktop.Hosting;

/// <summary>The run's log file, logs/holdout.log in the data folder; the run before it is kept as holdout.previous.log.</summary>
public static class LogFile
{
    /// <summary>Opens the file and adds it to <paramref name="log"/>; null (and a line on the console) when it cannot be written.</summary>
    public static StreamWriter? Open(string dataDir, Log log)
    {
        try
        {
            var logs = Path.Combine(dataDir, "logs");
            Directory.CreateDirectory(logs);
            var path = Path.Combine(logs, "holdout.log");
            if (File.Exists(path))
            {
                File.Copy(path, Path.Combine(logs, "holdout.previous.log"), true);
            }
            var writer = new StreamWriter(path, false);
            log.AddSink(new TextLogSink(writer));
            return writer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log under {dataDir}: {e.Message}");
            return null;
        }
    }
}
