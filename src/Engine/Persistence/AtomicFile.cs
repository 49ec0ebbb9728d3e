namespace Cellblock.Engine;

/// <summary>
/// Replaces a file so that a crash or a power cut leaves the old file or the new one, never a mix:
/// the text goes to "NAME.tmp", is flushed to the disk and renamed over NAME, then the folder itself
/// is flushed, so that the rename is on the disk too (else a power cut may bring back the old file).
/// A "NAME.tmp" found at start was left by a kill mid-write: it is incomplete by definition and removed.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>A file's full path, its folder and its temporary file, worked out once for repeated writes.</summary>
    public sealed class Target
    {
        public readonly string Full, Folder, Temp;
        public Target(string path)
        {
            Full = Path.GetFullPath(path);
            Folder = Path.GetDirectoryName(Full)!;
            Temp = Full + TempSuffix;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as the new content of <paramref name="path"/>; IO faults are thrown.
    /// True when the folder was flushed too (false where the system cannot flush a folder).
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<byte> bytes) => Write(new Target(path), bytes);

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/>, to a target worked out before: a write
    /// then makes little beyond the file handle (the store is written every half second while values change).</summary>
    public static bool Write(Target target, ReadOnlySpan<byte> bytes)
    {
        if (!Directory.Exists(target.Folder)) Directory.CreateDirectory(target.Folder);
        // Unbuffered: the bytes go out in one write, and no buffer is made per write.
        using (var fs = new FileStream(target.Temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(target.Temp, target.Full, overwrite: true);
        return SyncFolder(target.Folder);
    }

    /// <summary>Flushes a folder's entries to the disk (POSIX systems; NTFS journals a rename itself).</summary>
    private static bool SyncFolder(string dir)
    {
        if (OperatingSystem.IsWindows()) return false;
        // .NET opens no folder as a file, so the folder is opened and flushed through the C library.
        int fd = Posix.open(dir, 0 /* O_RDONLY */);
        if (fd < 0) return false;
        try { return Posix.fsync(fd) == 0; }
        finally { Posix.close(fd); }
    }

    private static class Posix
    {
        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

        [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [System.Runtime.InteropServices.DllImport("libc")]
        public static extern int close(int fd);
    }

    /// <summary>Removes the temporary file a kill mid-write left beside <paramref name="path"/>; a failure is logged, not thrown.</summary>
    public static void RemoveLeftover(string path, DebugLog log)
    {
        var tmp = path + TempSuffix;
        try { File.Delete(tmp); } // no error when there is none
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Harmless while it stays: the next write replaces it, or fails and says so.
            log.LogWarning($"The unfinished file {tmp} left by an earlier run could not be removed: {ex.Message}");
        }
    }
}
