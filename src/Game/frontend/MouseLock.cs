using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Keeps the pointer's cursor hidden.</summary>
public class MouseLock : Component
{
    protected override void Update() => Input.cursorVisible = false;
}
