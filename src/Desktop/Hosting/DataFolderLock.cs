namespace Cellblock.Desktop;

/// <summary>
/// One game per data folder: the game holds "cellblock.lock" in the folder, locked, for its whole run
/// (two games on one folder would overwrite each other's saves). The system drops the lock when the
/// process ends, however it ends, so a crash leaves no stale lock behind.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "cellblock.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) { _file = file; }

    /// <summary>Takes the folder's lock; null with the reason when another game holds it or it cannot be made.</summary>
    public static DataFolderLock? Take(string dataDir, out string? problem)
    {
        problem = null;
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // FileShare.None is an exclusive lock on the open file (flock on Linux), held until it is closed.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            fs.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            fs.Write(pid);
            fs.Flush();
            return new DataFolderLock(fs);
        }
        catch (IOException)
        {
            problem = $"another Cellblock Escape is already running on the data folder {dataDir}; close it first, or start this one with another --data-dir";
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            problem = $"cannot lock the data folder {dataDir}: {ex.Message}";
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
