using Cellblock.Engine;

namespace Cellblock.Game.Player;

/// <summary>
/// The player's own camera: the one tagged "MainCamera" (the rig's), not whichever camera draws on
/// top. An opening fly-through draws over it for a while; the player, its pause and its explosives
/// still belong to the play camera.
/// </summary>
public static class PlayCamera
{
    public const string Tag = "MainCamera";

    /// <summary>The play camera of a world (set-up time only: it makes a small list).</summary>
    public static Camera? Of(GameWorld world)
    {
        var found = new List<GameObject>(2);
        world.FindAllWithTag(Tag, found);
        foreach (var go in found)
            if (go.GetComponent<Camera>() is { enabled: true } cam) return cam;
        return Camera.FindMain(world);
    }
}
