namespace Cellblock.Game.Autoplay;

/// <summary>
/// One way of playing (first-person shooting, melee, driving...). The core reads the scene and
/// writes the controls; a behaviour decides, each frame, what the hands do. A new way of playing is a
/// new subclass in its own file, with a parameterless constructor and its own <see cref="Style"/>;
/// <see cref="PlayBehaviours"/> finds it, and a scene's <see cref="PlayGuide.style"/> names it.
/// </summary>
public abstract class PlayBehaviour
{
    /// <summary>The name a scene's guide uses for this way of playing.</summary>
    public abstract string Style { get; }

    /// <summary>Called once when the run begins in a scene (and again after a scene change).</summary>
    public virtual void Begin(Autoplayer play) { }

    /// <summary>Decides this frame's controls. <paramref name="dt"/> is the frame's real time.</summary>
    public abstract void Think(Autoplayer play, float dt);
}
