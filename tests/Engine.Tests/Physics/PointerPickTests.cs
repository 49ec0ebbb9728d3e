/*
 * Checks the way from a pixel to an object: the camera turns a screen point into a ray and a world
 * point back into pixels, and a click raises OnMouseDown on the object it meets. Clicks go in
 * through the host's ClickAt, and Clickable counts the calls that arrive. The second test changes
 * cursor lock and UI in turn, and its count carries on from one stage to the next.
 */
using System.Numerics;

namespace Cellblock.Engine.Tests.Physics;

public class PointerPickTests
{
    private sealed class Clickable : Component
    {
        public int clicks;
        protected internal override void OnMouseDown() => clicks++;
    }

    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]       // centre: straight ahead
    [InlineData(1280f, 360f, 1f, 0f)]      // right edge: towards +X
    [InlineData(640f, 0f, 0f, 1f)]         // top edge: up
    [InlineData(0f, 720f, -1f, -1f)]       // bottom-left corner
    public void A_screen_point_makes_a_ray_through_the_matching_part_of_the_view(float px, float py, float sx, float sy)
    {
        using var f = new PhysicsFixture();
        var cam = f.World.CreateObject("Camera").AddComponent<Camera>(c => c.fieldOfView = 90f);
        cam.transform.position = new Vector3(1, 2, 3);
        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        Assert.Equal(new Vector3(1, 2, 3), ray.origin);
        // With a 90 degree field of view, half the height at Z = 1 is tan 45 = 1, and half the
        // width is 16 / 9, about 1.778, in a 1280 x 720 view.
        var d = ray.direction / ray.direction.Z;   // at one metre ahead
        Assert.Equal(sx * 16f / 9f, d.X, 3);
        Assert.Equal(sy, d.Y, 3);
        // Turned to face +X, the screen's right points to -Z.
        cam.transform.rotation = Quat.Euler(0, 90, 0);
        var r2 = cam.ScreenPointToRay(new Vector2(1280f, 360f)).direction;
        // The right edge now points along (1, 0, -1.778), about (0.49, 0, -0.87) at unit length.
        Assert.True(r2.X > 0.4f && r2.Z < -0.4f, $"{r2}");
        var back = cam.WorldToScreenPoint(new Vector3(1 + 5, 2, 3));
        Assert.Equal(640f, back.X, 2);
        Assert.Equal(360f, back.Y, 2);
    }

    [Fact]
    public void Pressing_on_an_object_raises_its_OnMouseDown_unless_a_UI_element_is_on_top()
    {
        using var f = new PhysicsFixture();
        var cam = f.World.CreateObject("Camera").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1, -10);
        var target = f.Box("Door", new Vector3(0, 1, 0), new Vector3(2, 2, 0.5f));
        var click = target.AddComponent<Clickable>();
        var side = f.Box("Side", new Vector3(6, 1, 0), Vector3.One).AddComponent<Clickable>();
        f.Host.ClickAt(new Vector2(640, 360));
        Assert.Equal(1, click.clicks);
        Assert.Equal(0, side.clicks);
        f.Host.ClickAt(new Vector2(100, 100));   // empty sky
        Assert.Equal(1, click.clicks);
        f.Host.Input.lockState = CursorLockMode.Locked;
        f.Host.ClickAt(new Vector2(100, 100));   // a captured mouse aims through the middle of the view
        Assert.Equal(2, click.clicks);
        // Freed again, so that the pointer's own position counts for the panel.
        f.Host.Input.lockState = CursorLockMode.None;

        var canvas = f.World.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = f.World.CreateObject("Panel");
        panel.transform.SetParent(canvas.transform, false);
        // Covers pixels 540 to 740 across and 260 to 460 down, so the point that hit the door
        // before now lies under it.
        panel.AddComponent<Image>(i => i.SetRect(540, 260, 200, 200));
        f.Host.ClickAt(new Vector2(640, 360));
        Assert.Equal(2, click.clicks);
    }
}
