using Holdout.Engine.Diagnostics;

namespace Holdout.Desktop.Hosting;

/// <summary>
/// logs/holdout.log in the data folder, for every run with or without a window; the run before it is kept as
/// logs/holdout.previous.log. A folder that cannot be written leaves the run without a log file, said on stderr.
/// </summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter? _writer;

    private LogFile(StreamWriter? writer)
    {
        _writer = writer;
    }

    public static LogFile Open(Engine.Storage.DataFolder folder, Log log)
    {
        try
        {
            Directory.CreateDirectory(folder.Logs);
            var path = Path.Combine(folder.Logs, "holdout.log");
            if (File.Exists(path))
            {
                File.Copy(path, Path.Combine(folder.Logs, "holdout.previous.log"), true);
            }
            var writer = new StreamWriter(path, false);
            log.AddSink(new TextLogSink(writer));
            return new LogFile(writer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log under {folder.Root}: {e.Message}");
            return new LogFile(null);
        }
    }

    public void Dispose() => _writer?.Dispose();
}
