namespace Tilefall.Platform;

/// <summary>
/// Writes a small file whole or not at all: into a temporary file beside it, flushed to the disk,
/// then renamed over the old one, so a kill or a power cut leaves the old file or the new, never half.
/// </summary>
public static class AtomicFile
{
    /// <summary>The file a write goes to before it is renamed: one left there is a write that never finished.</summary>
    public static string TemporaryPath(string path) => path + ".tmp";

    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>; on failure says why in one line and
    /// leaves the old file. With <paramref name="ownerOnly"/> the file is made readable and writable by
    /// its owner alone (on systems with Unix permissions) before anything is written into it.
    /// </summary>
    public static bool TryWrite(string path, ReadOnlySpan<byte> bytes, out string problem, bool ownerOnly = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (SmallFile.WriteRefusal(path) is { } refusal)
        {
            problem = refusal;
            return false;
        }

        var temporary = TemporaryPath(path);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows())
            {
                File.Delete(temporary);
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            }

            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanUp) when (cleanUp is IOException or UnauthorizedAccessException)
            {
                // The temporary file is left; the next write replaces it.
            }

            return false;
        }
    }
}
