namespace Cellblock.Engine;

/// <summary>The callbacks of <see cref="Component"/> that the frame and the physics dispatch call only where a type overrides them.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    FixedUpdate = 1, Update = 2, LateUpdate = 4,
    TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32,
    CollisionEnter = 64, CollisionStay = 128, CollisionExit = 256,
}
