using System.Numerics;

namespace Cellblock.Engine;

/// <summary>Projections between the world and a camera's screen (pixels, origin bottom-left, y up).</summary>
public static class CameraProjection
{
    /// <summary>A world point in the camera's screen pixels: x right, y up from the bottom-left, z the depth in front.</summary>
    public static Vector3 WorldToScreenPoint(this Camera cam, Vector3 world, GameScreen screen)
    {
        var t = cam.transform;
        var local = Vector3.Transform(world - t.position, Quaternion.Inverse(t.rotation));
        float w = screen.width, h = screen.height;
        if (cam.orthographic)
        {
            float halfH = cam.orthographicSize, halfW = halfH * w / h;
            return new Vector3((local.X / halfW * 0.5f + 0.5f) * w, (local.Y / halfH * 0.5f + 0.5f) * h, local.Z);
        }
        float z = MathF.Max(local.Z, 1e-4f);
        float tanHalf = MathF.Tan(cam.fieldOfView * Mathf.Deg2Rad * 0.5f);
        float ndcY = local.Y / (z * tanHalf);
        float ndcX = local.X / (z * tanHalf * (w / h));
        return new Vector3((ndcX * 0.5f + 0.5f) * w, (ndcY * 0.5f + 0.5f) * h, local.Z);
    }
}
