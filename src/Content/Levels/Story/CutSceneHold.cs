using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// While an opening fly-through's camera shows, and while the game then stands still for the mission
/// dialog, the level's fighters hold where they stand (their brains wait); once play runs they take
/// up the fight.
/// </summary>
public sealed class CutSceneHold : Component
{
    public GameObject shot = null!;
    /// <summary>The mission dialog the cut scene ends in.</summary>
    public GameObject dialog = null!;

    [NotCopied] private readonly List<NpcBrain> _held = new();
    [NotCopied] private bool _released;

    protected override void Start()
    {
        foreach (var b in FindObjectsOfType<NpcBrain>())
            if (b.enabled) { b.enabled = false; _held.Add(b); }
    }

    protected override void Update()
    {
        if (_released || shot.activeInHierarchy || dialog.activeInHierarchy || Time.timeScale <= 0f) return;
        _released = true;
        foreach (var b in _held)
            if (EngineObject.Alive(b)) b.enabled = true;
        _held.Clear();
    }
}
