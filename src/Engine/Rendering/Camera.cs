namespace Cellblock.Engine;

public enum CameraClear { Color, Sky }

/// <summary>
/// A camera. The shown camera with the highest depth draws the main view; a camera with
/// <see cref="targetTexture"/> set draws into a texture instead (the minimap), shown by a UI image.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public float depth;
    public CameraClear clearFlags = CameraClear.Sky;
    public Color backgroundColor = Color.Hex("#6FA8DC");
    public bool orthographic;
    /// <summary>Half the height of the view in world units, for orthographic cameras.</summary>
    public float orthographicSize = 20f;
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int cullingMask = -1;
    /// <summary>Draw into a texture of this size instead of the screen.</summary>
    public RenderTextureDesc? targetTexture;

    /// <summary>The drawing camera with the highest depth among shown, enabled, screen cameras.</summary>
    public static Camera? main => GameWorld.Current is { } w ? FindMain(w) : null;

    public static Camera? FindMain(GameWorld w)
    {
        Camera? best = null;
        foreach (var go in w.AllObjects)
        {
            if (!go.activeInHierarchy || go.IsDestroyed) continue;
            foreach (var c in go.Components)
                if (c is Camera cam && cam.enabled && cam.targetTexture is null && (best is null || cam.depth > best.depth)) best = cam;
        }
        return best;
    }
}

/// <summary>The size of a render texture a camera draws into.</summary>
public sealed record RenderTextureDesc(int width, int height);
