namespace Cellblock.Engine;

/// <summary>
/// Replaces a file so that a crash or a power cut leaves the old file or the new one, never a mix:
/// the text goes to "NAME.tmp", is flushed to the disk, and renamed over NAME. A "NAME.tmp" found at start was left by a kill mid-write:
/// it is incomplete by definition and removed.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>; IO faults are thrown.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(dir);
        var tmp = full + TempSuffix;
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>Removes the temporary file a kill mid-write left beside <paramref name="path"/>; a failure is logged, not thrown.</summary>
    public static void RemoveLeftover(string path, DebugLog log)
    {
        var tmp = path + TempSuffix;
        try
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless while it stays: the next write replaces it, or fails and says so.
            log.LogWarning($"The unfinished file {tmp} left by an earlier run could not be removed: {ex.Message}");
        }
    }
}
