using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>
/// The game's log in the data folder ("cellblock.log"; the previous run's log is kept as
/// "cellblock.log.1"). Warnings and errors also go to the console's error stream.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "cellblock.log";

    private readonly StreamWriter? _writer;
    public string? Path { get; }

    public LogFile(string dataDir)
    {
        try
        {
            Path = System.IO.Path.Combine(dataDir, FileName);
            if (File.Exists(Path)) File.Move(Path, Path + ".1", true);
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            _writer.WriteLine($"# Cellblock Escape log, started {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss} UTC");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the log file in {dataDir}: {ex.Message}");
            _writer = null;
        }
    }

    public void Attach(DebugLog log, bool console)
    {
        log.AddSink((e, ex) =>
        {
            string level = e.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
            if (_writer is not null)
            {
                _writer.Write(level);
                _writer.Write(": ");
                _writer.WriteLine(e.Text);
                if (ex is not null) _writer.WriteLine(ex.ToString());
            }
            if (console && e.Level != LogLevel.Info) Console.Error.WriteLine($"{level}: {e.Text}");
        });
    }

    public void Dispose() => _writer?.Dispose();
}
