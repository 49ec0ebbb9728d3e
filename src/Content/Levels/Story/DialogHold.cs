using Cellblock.Engine;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// On the mission dialog: while it shows, the level holds still (the game clock stops), so the
/// mission is read in peace; closing it lets the level run again.
/// </summary>
public sealed class DialogHold : Component
{
    [NotCopied] private bool _holding;

    // Each frame after the others started (a player's start sets the clock going).
    protected override void LateUpdate()
    {
        if (_holding || Time.timeScale <= 0f) return;
        _holding = true;
        Time.timeScale = 0f;
    }

    protected override void OnDisable()
    {
        if (!_holding) return;
        _holding = false;
        // Not when the level is going away (its buttons set the clock themselves).
        if (gameObject.scene is not null && !SceneManager.LoadPending && Time.timeScale <= 0f) Time.timeScale = 1f;
    }
}
