/*
 * Makes a uniquely named temporary folder in the constructor and deletes it in Dispose; xUnit
 * creates one instance per test case, so cases share no files.
 */
namespace Cellblock.Engine.Tests.Persistence;

/// <summary>A fresh data folder per test, removed afterwards.</summary>
public abstract class DataFolderTest : IDisposable
{
    protected readonly string Dir = Path.Combine(Path.GetTempPath(), "cellblock-data-" + Guid.NewGuid().ToString("N"));

    protected DataFolderTest() => Directory.CreateDirectory(Dir);

    protected string FileIn(string name) => Path.Combine(Dir, name);

    public void Dispose() { try { Directory.Delete(Dir, true); } catch (IOException) { } }
}
