using Cellblock.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Cellblock.Desktop;

/// <summary>
/// Screenshots: the picture asked for on the command line, and F12 pictures saved into the data
/// folder's "screenshots" folder with the date and time in their names. raylib saves its own F12
/// picture ("screenshotNNN.png") into the working directory, so the working directory is made the
/// screenshots folder and raylib's file is renamed; should raylib not save one, it is captured here.
/// </summary>
internal sealed class ScreenshotKeeper
{
    private readonly string _folder;
    private readonly DebugLog _log;
    private bool _f12;
    private int _raylibCounter;
    private readonly bool _inFolder;

    public ScreenshotKeeper(string folder, DebugLog log)
    {
        _folder = folder; _log = log;
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
            _inFolder = true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogWarning($"Screenshots folder {folder} is not usable: {ex.Message}");
        }
    }

    private string Stamped() => Path.Combine(_folder, $"cellblock-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>Saves what has been drawn so far this frame (call before EndDrawing).</summary>
    public bool SaveScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.LogError($"Screenshot not saved: cannot make the folder for {path}: {ex.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var img = LoadImageFromScreen();
        bool ok = ExportImage(img, path);
        UnloadImage(img);
        if (ok) _log.Log($"Screenshot saved to {path}");
        else _log.LogError($"Screenshot not saved: could not write {path}");
        return ok;
    }

    /// <summary>An F12 press seen at the start of this frame is saved from this frame's picture.</summary>
    public void BeforeEndDrawing()
    {
        if (!_f12) return;
        _f12 = false;
        SaveScreen(Stamped());
    }

    /// <summary>Saves this frame's picture into the folder (an F12 tap the window library did not see).</summary>
    public void Request() => _f12 = true;

    public void AfterEndDrawing()
    {
        if (!IsKeyPressed(KeyboardKey.F12)) return;
        var raylibs = Path.Combine(_folder, $"screenshot{_raylibCounter:000}.png");
        _raylibCounter++;
        if (_inFolder && File.Exists(raylibs))
        {
            var target = Stamped();
            try { File.Move(raylibs, target, false); _log.Log($"Screenshot saved to {target}"); }
            catch (IOException ex) { _log.LogWarning($"Screenshot kept as {raylibs}: {ex.Message}"); }
            return;
        }
        _f12 = true;
    }
}
