using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>Plays the engine's audio sources through raylib (filled in once the engine's audio model lands).</summary>
internal sealed class AudioBackend : IDisposable
{
    private readonly DebugLog _log;
    public AudioBackend(DebugLog log) { _log = log; }
    public void SetMasterVolume(float v) { }
    public void Update(GameWorld world) { }
    public void Dispose() { }
}
