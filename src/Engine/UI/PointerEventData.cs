using System.Numerics;

namespace Cellblock.Engine;

/// <summary>What a pointer event tells the methods bound to it: where the pointer was and which object it pressed.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in reference-resolution pixels (1280x720), origin top-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>The object whose trigger raised the event.</summary>
    public GameObject? pointerPress { get; internal set; }
}
