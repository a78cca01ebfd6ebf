namespace Holdout.Engine.Storage;

/// <summary>
/// Whole-file writes that never leave a half-written main file: the bytes go to a temporary file in the
/// same folder, are flushed to the disk, and the temporary file is renamed over the main one.
/// </summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>. When <paramref name="keepBackup"/> is set the
    /// current main file becomes "path.bak" first; callers clear it when the main file is bad, so a corrupt
    /// file never replaces a good backup.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = path + StoreNames.TemporarySuffix;
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (keepBackup && File.Exists(path))
            {
                File.Move(path, path + StoreNames.BackupSuffix, overwrite: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                TryDelete(temporary);
            }
        }
    }

    /// <summary>
    /// Reads a whole file of at most <paramref name="maxBytes"/>. Null with no problem when it does not exist;
    /// null with a problem when it cannot be read or is too large (a hostile file cannot exhaust memory).
    /// </summary>
    public static byte[]? ReadCapped(string path, int maxBytes, out string? problem)
    {
        problem = null;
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
            problem = e.Message;
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is overwritten by the next write; nothing is lost.
        }
    }
}
