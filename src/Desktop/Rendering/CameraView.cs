using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>
/// A camera's view in the engine's coordinates, with the hand-over to OpenGL. The engine reads its
/// numbers with +Z forward and +X right (a left-handed reading); OpenGL is right-handed, so every
/// position, direction and model matrix is mirrored in Z on the way (S = diag(1, 1, -1)), and the
/// same scene shows +X on the right of a camera looking down +Z.
/// </summary>
public readonly struct CameraView
{
    public readonly Vector3 Position, Forward, Right, Up;
    public readonly float Near, Far, TanHalfV, TanHalfH, SecHalfV, SecHalfH, OrthoHalfH, OrthoHalfW;
    public readonly bool Orthographic;

    public CameraView(Vector3 position, Quaternion rotation, float fieldOfView, float near, float far, float aspect, bool orthographic, float orthographicSize)
    {
        Position = position;
        Forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Right = Vector3.Transform(Vector3.UnitX, rotation);
        Up = Vector3.Transform(Vector3.UnitY, rotation);
        Near = MathF.Max(0.001f, near);
        Far = MathF.Max(Near + 0.01f, far);
        TanHalfV = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f);
        TanHalfH = TanHalfV * aspect;
        SecHalfV = MathF.Sqrt(1f + TanHalfV * TanHalfV);
        SecHalfH = MathF.Sqrt(1f + TanHalfH * TanHalfH);
        Orthographic = orthographic;
        OrthoHalfH = orthographicSize;
        OrthoHalfW = orthographicSize * aspect;
    }

    /// <summary>Whether a sphere may be seen (a cheap, conservative test against the view's frustum).</summary>
    public bool MaySee(Vector3 centre, float radius, out float depth)
    {
        var d = centre - Position;
        depth = Vector3.Dot(d, Forward);
        if (depth < Near - radius || depth > Far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(d, Right)), y = MathF.Abs(Vector3.Dot(d, Up));
        if (Orthographic) return x <= OrthoHalfW + radius && y <= OrthoHalfH + radius;
        return x <= depth * TanHalfH + radius * SecHalfH && y <= depth * TanHalfV + radius * SecHalfV;
    }

    /// <summary>
    /// Where a world point lands on a screen of the given size (pixels, origin top-left), or null behind the camera.
    /// </summary>
    public Vector2? WorldToScreen(Vector3 point, float width, float height)
    {
        var d = point - Position;
        float z = Vector3.Dot(d, Forward);
        float x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up);
        float nx, ny;
        if (Orthographic) { nx = x / OrthoHalfW; ny = y / OrthoHalfH; }
        else
        {
            if (z <= Near * 0.5f) return null;
            nx = x / (z * TanHalfH); ny = y / (z * TanHalfV);
        }
        return new Vector2((nx * 0.5f + 0.5f) * width, (0.5f - ny * 0.5f) * height);
    }

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>The vertical field of view (degrees) that shows <paramref name="stretch"/> times the height of <paramref name="fieldOfView"/>.</summary>
    public static float StretchFieldOfView(float fieldOfView, float stretch)
    {
        float f = Math.Clamp(fieldOfView, 1f, 179f);
        if (stretch == 1f) return f;
        float tan = MathF.Tan(f * 0.5f * MathF.PI / 180f) * stretch;
        return Math.Clamp(2f * MathF.Atan(tan) * 180f / MathF.PI, 1f, 179f);
    }

    /// <summary>An engine model matrix (System.Numerics layout) as the mirrored matrix raylib takes (its transposed layout).</summary>
    public static Matrix4x4 ToGlModel(in Matrix4x4 m)
    {
        // S * M * S negates the entries where exactly one index is the Z axis.
        var r = new Matrix4x4(
            m.M11, m.M12, -m.M13, m.M14,
            m.M21, m.M22, -m.M23, m.M24,
            -m.M31, -m.M32, m.M33, -m.M34,
            m.M41, m.M42, -m.M43, m.M44);
        return Matrix4x4.Transpose(r);
    }
}
