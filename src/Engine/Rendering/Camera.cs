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

    /// <summary>Width and height of the reference screen that points are given in (top-left origin).</summary>
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    /// <summary>Width over height of the view (the reference screen, or the target texture).</summary>
    public float widthOverHeight => targetTexture is { } t && t.height > 0 ? (float)t.width / t.height : ReferenceWidth / ReferenceHeight;

    /// <summary>
    /// The ray from the camera through a point of the reference screen (1280x720, top-left origin):
    /// the centre looks along the camera's forward (+Z), the right edge is to its +X.
    /// </summary>
    public Ray ScreenPointToRay(System.Numerics.Vector2 referencePoint)
    {
        var t = transform;
        float w = targetTexture?.width ?? ReferenceWidth, h = targetTexture?.height ?? ReferenceHeight;
        float nx = referencePoint.X / w * 2f - 1f;
        float ny = 1f - referencePoint.Y / h * 2f;
        var fwd = t.forward; var right = t.right; var up = t.up;
        if (orthographic)
        {
            var o = t.position + right * (nx * orthographicSize * widthOverHeight) + up * (ny * orthographicSize);
            return new Ray(o + fwd * nearClipPlane, fwd);
        }
        float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var dir = fwd + right * (nx * tan * widthOverHeight) + up * (ny * tan);
        return new Ray(t.position, dir);
    }

    /// <summary>The reference-screen point (top-left origin) a world point shows at; Z is the depth in front of the camera.</summary>
    public System.Numerics.Vector3 WorldToScreenPoint(System.Numerics.Vector3 world)
    {
        var t = transform;
        var d = world - t.position;
        float z = System.Numerics.Vector3.Dot(d, t.forward);
        float x = System.Numerics.Vector3.Dot(d, t.right), y = System.Numerics.Vector3.Dot(d, t.up);
        float w = targetTexture?.width ?? ReferenceWidth, h = targetTexture?.height ?? ReferenceHeight;
        float nx, ny;
        if (orthographic) { nx = x / (orthographicSize * widthOverHeight); ny = y / orthographicSize; }
        else
        {
            float tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
            float zz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
            nx = x / (zz * tan * widthOverHeight); ny = y / (zz * tan);
        }
        return new System.Numerics.Vector3((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h, z);
    }

    /// <summary>The drawing camera with the highest depth among shown, enabled, screen cameras.</summary>
    public static Camera? main => GameWorld.Current is { } w ? FindMain(w) : null;

    public static Camera? FindMain(GameWorld w)
    {
        // Index loops: this runs every frame in scripts that look up the main camera, and must not allocate.
        Camera? best = null;
        var all = w.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!go.activeInHierarchy || go.IsDestroyed || go.IsTemplate) continue;
            var comps = go.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Camera cam && cam.enabled && cam.targetTexture is null && (best is null || cam.depth > best.depth)) best = cam;
        }
        return best;
    }
}

/// <summary>The size of a render texture a camera draws into.</summary>
public sealed record RenderTextureDesc(int width, int height);
