namespace Holdout.Engine.Storage;

/// <summary>
/// One game at a time per data folder: an exclusive lock on "holdout.lock" in it, held for the whole run. A
/// second game on the same folder would read the records at start and write its own over the first one's wins.
/// The operating system drops the lock when the process ends, however it ends.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "holdout.lock";

    private readonly FileStream _file;

    private ProfileLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>Takes the lock, or answers null with <paramref name="problem"/> saying why (in use, or the folder cannot be written).</summary>
    public static ProfileLock? TryTake(DataFolder folder, out string problem)
    {
        problem = "";
        var path = Path.Combine(folder.Root, FileName);
        try
        {
            Directory.CreateDirectory(folder.Root);
            return new ProfileLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"The profile in {folder.Root} is in use by another Holdout. Close that one first, or start with --data-dir and another folder.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The profile in {folder.Root} cannot be opened: {e.Message}";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
