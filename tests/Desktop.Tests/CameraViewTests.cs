/*
 * Checks the view math that drawing depends on. CameraView is tested for where a point lands on
 * the screen, for the mirrored matrix given to OpenGL and for culling. A second class holds the
 * engine's pointer ray against that same projection in windows of several shapes, and a third
 * checks which point lights are picked when there are more than places.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

public class CameraViewTests
{
    /// <summary>
    /// The culling numbers below rest on this view: at the origin, near plane 0.1, far plane 100,
    /// and an orthographic half height of 5.
    /// </summary>
    private static CameraView LookingDownZ(bool ortho = false)
        => new(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 100f, 16f / 9f, ortho, 5f);

    [Fact]
    public void A_camera_looking_down_plus_Z_sees_plus_X_on_the_right_and_plus_Y_up()
    {
        var v = LookingDownZ();
        // The centre of the picture is (640, 360) and screen Y grows downward, so a higher point
        // has a smaller Y. A point behind the camera has no place on the screen and gives null.
        var right = v.WorldToScreen(new Vector3(2, 0, 10), 1280, 720)!.Value;
        var up = v.WorldToScreen(new Vector3(0, 2, 10), 1280, 720)!.Value;
        Assert.True(right.X > 640f);
        Assert.True(up.Y < 360f);
        Assert.Null(v.WorldToScreen(new Vector3(0, 0, -5), 1280, 720));
    }

    [Fact]
    public void The_model_matrix_handed_to_opengl_mirrors_Z_on_both_sides()
    {
        // A point of an object placed at +X, +Z, turned a quarter to the right, lands mirrored in Z.
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromYawPitchRoll(MathF.PI / 2f, 0, 0) * Matrix4x4.CreateTranslation(3, 1, 5);
        var local = new Vector3(0, 0, 1);
        // The point (0, 0, 1) is scaled to 2, turned onto +X and moved to (5, 1, 5); mirrored, it
        // is (5, 1, -5).
        var expected = CameraView.Mirror(Vector3.Transform(local, world));
        var gl = Matrix4x4.Transpose(CameraView.ToGlModel(world));    // back to the System.Numerics layout
        // The local point is mirrored as well, because the matrix expects vertices whose Z is
        // already flipped.
        var got = Vector3.Transform(CameraView.Mirror(local), gl);
        Assert.Equal(expected.X, got.X, 4);
        Assert.Equal(expected.Y, got.Y, 4);
        Assert.Equal(expected.Z, got.Z, 4);
        Assert.True(gl.GetDeterminant() > 0f, "mirroring on both sides keeps the triangles' winding");
    }

    /// <summary>
    /// The radius decides the close cases: at 150 a radius of 60 reaches back to 90, inside the far
    /// plane, and at 0.05 a radius of 0.2 reaches to 0.25, past the near plane.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]     // behind
    [InlineData(0f, 0f, 150f, 0.5f, false)]     // past the far plane
    [InlineData(0f, 0f, 150f, 60f, true)]       // a big thing reaching back into view
    [InlineData(40f, 0f, 10f, 1f, false)]       // far off to the side
    [InlineData(0f, 30f, 10f, 1f, false)]       // far above
    [InlineData(0f, 0f, 0.05f, 0.2f, true)]     // at the near plane
    public void Culls_only_what_cannot_be_seen(float x, float y, float z, float radius, bool seen)
    {
        Assert.Equal(seen, LookingDownZ().MaySee(new Vector3(x, y, z), radius, out _));
    }

    [Fact]
    public void Orthographic_views_cull_by_their_box()
    {
        var v = LookingDownZ(ortho: true);
        Assert.True(v.MaySee(new Vector3(8f, 0f, 50f), 0.5f, out _));   // half width 5 * 16/9 = 8.9
        // The sphere's near edge is at 9.5, outside 8.9; in the next check it is at 5.5, above the
        // half height of 5. Depth does not widen this view.
        Assert.False(v.MaySee(new Vector3(10f, 0f, 50f), 0.5f, out _));
        Assert.False(v.MaySee(new Vector3(0f, 6f, 50f), 0.5f, out _));
    }
}

public class PointerRayAgreementTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1000, 1000)]
    public void The_engines_pointer_ray_hits_what_the_window_draws_under_the_pointer(int w, int h)
    {
        using var host = new HeadlessHost();
        host.Register("S", (world, s) =>
        {
            var go = world.CreateObject("Cam");
            go.transform.position = new Vector3(1f, 2f, -3f);
            go.transform.rotation = Quat.Euler(10f, 25f, 0f);
            go.AddComponent<Camera>(c => c.fieldOfView = 60f);
        });
        host.Load("S");
        var cam = host.Find("Cam")!.GetComponent<Camera>()!;
        var sc = new UIScaler(w, h);
        // How much taller the window is than the scaled canvas. The drawn view's angle must open
        // by the same factor, or ray and picture part in tall windows.
        float stretch = h / (Canvas.ReferenceHeight * sc.Scale);
        var view = new CameraView(cam.transform.position, cam.transform.rotation, CameraView.StretchFieldOfView(60f, stretch), 0.1f, 500f, (float)w / h, false, 5f);
        foreach (var p in new[] { new Vector2(640, 360), new Vector2(1000, 200), new Vector2(100, 650) })
        {
            var ray = cam.ScreenPointToRay(p);
            // All points ahead on a ray through the eye draw at one pixel, so the distance of 12
            // is a free choice.
            var world = ray.origin + Vector3.Normalize(ray.direction) * 12f;
            var drawn = view.WorldToScreen(world, w, h)!.Value;
            // The pointer is given in canvas units, while WorldToScreen answers in window pixels,
            // so it is converted before the two are compared.
            var expected = sc.ToWindow(p);
            Assert.Equal(expected.X, drawn.X, 1);
            Assert.Equal(expected.Y, drawn.Y, 1);
        }
    }
}

public class PointLightPickTests
{
    [Fact]
    public void The_lights_reaching_closest_to_the_camera_are_the_ones_drawn_nearest_first()
    {
        var lights = new (Vector3, float)[]
        {
            (new Vector3(50, 0, 0), 5f),    // 45 away
            (new Vector3(3, 0, 0), 1f),     // 2
            (new Vector3(0, 0, 30), 29f),   // 1: a wide lamp far off still reaches close
            (new Vector3(10, 0, 0), 2f),    // 8
            (new Vector3(0, 20, 0), 1f),    // 19
            (new Vector3(0, 5, 0), 1f),     // 4
        };
        Span<int> chosen = stackalloc int[4];
        int n = Cellblock.Desktop.SceneRenderer.PickNearestLights(lights, Vector3.Zero, chosen);
        Assert.Equal(4, n);
        // Ranked by distance less range, as noted beside each light: 1, 2, 4, 8. The lights at 19
        // and 45 find no place.
        Assert.Equal(new[] { 2, 1, 5, 3 }, chosen.ToArray());

        Span<int> few = stackalloc int[4];
        // With fewer lights than places the return value tells how many entries were filled; only
        // those may be read.
        Assert.Equal(2, Cellblock.Desktop.SceneRenderer.PickNearestLights(lights.AsSpan(0, 2), Vector3.Zero, few));
        Assert.Equal(new[] { 1, 0 }, few[..2].ToArray());
    }
}
