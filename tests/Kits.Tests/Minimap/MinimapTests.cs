/*
 * Checks that a minimap shows its camera's picture and keeps an icon in step with each item's
 * position, active state and removal. The constructor builds a scene with a camera, a map image
 * and one pickup, and keeps the parts in fields. Tests then move, hide or destroy the pickup, step
 * the host where the map needs a frame to follow, and look at the icon returned by IconOf.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Minimap;

namespace Cellblock.Kits.Tests.Minimap;

public class MinimapTests : IDisposable
{
    private readonly HeadlessHost _host = new(rethrow: true);
    private MinimapDisplay _map = null!;
    private MinimapItem _pickup = null!;
    private Camera _mapCam = null!;

    public MinimapTests()
    {
        // A 200 px map over a top-down camera seeing 20 m either way: 5 px a metre.
        _host.Register("Level", (w, s) =>
        {
            var cam = w.CreateObject("MapCamera");
            cam.transform.position = new Vector3(0, 50, 0);
            // Pitched 90 degrees the camera looks straight down, so world X runs to the right on
            // the map and world Z runs up it.
            cam.transform.rotation = Quat.Euler(90, 0, 0);
            _mapCam = cam.AddComponent<Camera>(c => c.orthographicSize = 20f);

            var canvas = w.CreateObject("HUD");
            canvas.AddComponent<Canvas>();
            var map = w.CreateObject("Minimap");
            map.transform.SetParent(canvas.transform, false);
            map.AddComponent<Image>().SetRect(1060, 20, 200, 200);
            _map = map.AddComponent<MinimapDisplay>(d => d.mapCamera = _mapCam);

            var holder = w.CreateObject("MapPickupHolder");
            var pickup = w.CreateObject("MapPickup");
            // The pickup hangs under a holder so that the removal test can destroy parent and
            // child together.
            pickup.transform.SetParent(holder.transform, false);
            pickup.transform.position = new Vector3(10, 0, 4);
            _pickup = pickup.AddComponent<MinimapItem>(i => i.color = Color.green);
        });
        _host.Load("Level");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_map_shows_the_camera_picture_and_places_icons_where_their_objects_stand()
    {
        Assert.Same(_mapCam, _map.GetComponent<Image>()!.renderTextureSource);
        Assert.True(_mapCam.orthographic);
        Assert.NotNull(_mapCam.targetTexture);

        var icon = _map.IconOf(_pickup)!;
        // The map's centre is (1060 + 100, 20 + 100) = (1160, 120). The pickup at X 10, Z 4 lies
        // 50 px right and 20 px up, and up is minus because screen Y grows downward.
        Assert.Equal(new Vector2(1160 + 50, 120 - 20), icon.ScreenRect.center);

        _pickup.transform.position = new Vector3(-30, 0, 0); // out of range
        _host.Step();
        Assert.False(icon.gameObject.activeInHierarchy);
        _pickup.clampToEdge = true;
        _host.Step();
        Assert.True(icon.gameObject.activeInHierarchy);
        // At X -30 the pickup is 10 m beyond the 20 m the map covers. Clamping puts the icon's
        // centre on the left edge at 1060 and keeps its height at 120.
        Assert.Equal(new Vector2(1060, 120), icon.ScreenRect.center);

        _pickup.gameObject.SetActive(false);
        // No Step comes between, so deactivating the object has to hide its icon at once.
        Assert.False(icon.gameObject.activeInHierarchy);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Removing_the_icon_of_a_taken_pickup_works_at_once_or_with_a_shrink_that_outlives_the_pickup(bool immediately)
    {
        var icon = _map.IconOf(_pickup)!;
        // What a pickup zone does: destroy the pickup's parent and the pickup, and tell its item to go.
        _host.World.Destroy(_pickup.transform.parent!.gameObject);
        _host.World.Destroy(_pickup.gameObject);
        _pickup.RemoveIcon(immediately);
        // The item loses its icon right away in both cases; a shrinking icon lives on by itself
        // and is no longer found through the item.
        Assert.Null(_map.IconOf(_pickup));
        Assert.Equal(!immediately, icon.gameObject.activeInHierarchy);

        _host.Step(3);
        Assert.False(EngineObject.Alive(_pickup));
        if (!immediately)
        {
            Assert.True(EngineObject.Alive(icon));
            float scale = icon.transform.localScale.X;
            Assert.InRange(scale, 0.05f, 0.95f);
            Assert.True(icon.ScreenRect.width < 14f);
            // Three frames of the shrink have already run, so waiting the full shrinkSeconds on
            // top ends safely past it.
            _host.StepSeconds(_map.shrinkSeconds);
        }
        Assert.False(EngineObject.Alive(icon));
        Assert.Equal(0, _map.ShrinkingCount);
    }

    [Fact]
    public void An_item_destroyed_without_removal_takes_its_icon_with_it_and_a_new_item_gets_one()
    {
        var icon = _map.IconOf(_pickup)!;
        _host.World.Destroy(_pickup.gameObject);
        _host.Step(2);
        Assert.False(EngineObject.Alive(icon));

        var marker = _host.World.CreateObject("Marker");
        var item = marker.AddComponent<MinimapItem>();
        // An item added while the scene is running has its icon as soon as AddComponent returns,
        // without a frame in between.
        Assert.NotNull(_map.IconOf(item));
    }
}
