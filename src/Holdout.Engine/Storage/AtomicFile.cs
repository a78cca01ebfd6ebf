namespace Holdout.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave the main file half-written or missing: the bytes go to a temporary file
/// in the same folder and are flushed to the disk, the current main file is copied to its backup, and only then
/// is the temporary file renamed over the main one. A kill at any moment leaves a complete main file, old or new.
/// </summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. When <paramref name="keepBackup"/> is set the
    /// current main file is copied to "path.bak" first; callers clear it when the main file is bad, so a file that
    /// fails its checks never replaces a good backup. Throws <see cref="IOException"/> with a plain reason.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (Directory.Exists(path))
        {
            throw new IOException($"a folder is in the way: {path} is a folder, not a file");
        }
        var temporary = path + StoreNames.TemporarySuffix;
        var backupTemporary = path + StoreNames.BackupSuffix + StoreNames.TemporarySuffix;
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (keepBackup && File.Exists(path))
            {
                File.Copy(path, backupTemporary, overwrite: true);
                File.Move(backupTemporary, path + StoreNames.BackupSuffix, overwrite: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(Directory.Exists(path)
                ? $"a folder is in the way: {path} is a folder, not a file"
                : $"writing in {folder} is not allowed (read-only folder or file?): {e.Message}", e);
        }
        catch (IOException e) when (Directory.Exists(path))
        {
            throw new IOException($"a folder is in the way: {path} is a folder, not a file", e);
        }
        finally
        {
            TryDelete(temporary);
            TryDelete(backupTemporary);
        }
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/>. Null with no problem when it does not exist;
    /// null with a problem when it cannot be read, is too large (a hostile file cannot exhaust memory), is a
    /// folder, or is empty. An empty entry is never opened: a named pipe or a device looks empty too, and
    /// opening one would wait for ever.
    /// </summary>
    public static byte[]? ReadCapped(string path, int maxBytes, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "a folder is in the way: it is a folder, not a file";
            return null;
        }
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return null;
        }
        if (info.Length == 0)
        {
            problem = "it is empty, or not a plain file (a named pipe or a device)";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                problem = "it is larger than " + maxBytes + " bytes";
                return null;
            }
            var buffer = new byte[(int)stream.Length];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            // A file that grows while we read is being written by someone else: not trusted this time.
            if (read == buffer.Length && stream.ReadByte() != -1)
            {
                problem = "it changed while being read";
                return null;
            }
            return read == buffer.Length ? buffer : buffer[..read];
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = "reading it is not allowed: " + e.Message;
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is overwritten by the next write; nothing is lost.
        }
    }
}
