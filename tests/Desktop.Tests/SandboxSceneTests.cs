/*
 * Plays scenes in a HeadlessHost and checks what they hold and how they react, without drawing
 * anything. The Sandbox scene must show each mesh kind and a set of lights, cameras and UI
 * elements, so it can serve as a picture of what the renderer supports. Other tests drive a slider
 * with the pointer, compare the icon names of the build scenes with IconPainter.Names, and measure
 * the memory of a warm frame. The usual path is to register the scenes, load one, step some
 * frames, then inspect the world.
 */
using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

public class SandboxSceneTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The three steps let the scene's
    /// components run before anything is checked.
    /// </summary>
    private static HeadlessHost Start()
    {
        var host = new HeadlessHost(rethrow: true);
        Cellblock.Content.SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load("Sandbox"));
        host.Step(3);
        return host;
    }

    [Fact]
    public void Shows_every_mesh_kind_a_sun_fog_a_minimap_and_every_ui_element()
    {
        using var host = Start();
        // Templates and inactive objects are left out: a mesh kind found only on one of those
        // would not be on screen.
        var all = host.World.AllObjects.Where(o => o.activeInHierarchy && !o.IsTemplate).ToList();
        var kinds = all.SelectMany(o => o.GetComponents<MeshRenderer>()).Select(r => r.mesh.Kind).ToHashSet();
        // The sets must be equal, so a kind added to MeshKind fails here until the sandbox shows
        // it.
        Assert.Equal(Enum.GetValues<MeshKind>().ToHashSet(), kinds);
        Assert.Contains(all, o => o.GetComponent<Light>() is { type: LightType.Directional });
        Assert.Contains(all, o => o.GetComponent<Light>() is { type: LightType.Point });
        Assert.Contains(all, o => o.GetComponent<RenderSettings>() is { fog: true });
        Assert.Contains(all, o => o.GetComponent<Camera>() is { targetTexture: not null });
        Assert.Contains(all, o => o.GetComponent<MeshRenderer>() is { material.transparent: true });

        var ui = new List<UIElement>();
        host.World.CollectUI(ui);
        Assert.Contains(ui, e => e is Image { renderTextureSource: not null });
        Assert.Contains(ui, e => e is Image { fillMethod: FillMethod.Radial });
        Assert.Contains(ui, e => e is Image { fillMethod: FillMethod.Horizontal });
        Assert.Contains(ui, e => e is Text);
        Assert.Contains(ui, e => e is Button);
        Assert.Contains(ui, e => e is Slider);
        foreach (var icon in new[] { "coin", "padlock", "star", "heart", "arrow_left", "arrow_right", "pause", "gear", "crosshair" })
            Assert.Contains(ui, e => e is Image i && i.icon == icon);
        Assert.Contains(all, o => o.GetComponent<OnScreenJoystick>() is not null);
        Assert.Contains(all, o => o.GetComponent<OnScreenKey>() is not null);
        Assert.Contains(all, o => o.GetComponent<OverlayImage>() is not null);
        Assert.Contains(all, o => o.GetComponent<OverlayText>() is not null);
        Assert.Empty(SceneChecker.UnsetReferences(host.World));
    }

    [Fact]
    public void Its_play_button_counts_clicks_and_the_locked_one_does_nothing()
    {
        using var host = Start();
        host.Click("Play Button");
        host.Click("Play Button");
        // The label carries the count, so two clicks must read 2; one lost or doubled click would
        // change the text.
        Assert.Equal("Play (2)", host.Find("Play Button")!.GetComponentInChildren<Text>()!.text);
        // Click reports whether the button accepted the press, and false is the locked button's
        // answer.
        Assert.False(host.Find("Locked Button")!.GetComponent<Button>()!.Click());
    }

    [Fact]
    public void Every_icon_it_names_is_one_the_renderer_draws()
    {
        using var host = Start();
        var ui = new List<UIElement>();
        host.World.CollectUI(ui);
        foreach (var i in ui.OfType<Image>().Where(i => i.icon is not null))
            Assert.Contains(i.icon, IconPainter.Names);
    }
}

/// <summary>
/// Drives one slider through a press, a drag, a release and a disabled click, using a small scene
/// built here so that the numbers are known.
/// </summary>
public class SliderPointerTests
{
    [Fact]
    public void Pressing_and_dragging_along_a_slider_sets_its_value()
    {
        using var host = new HeadlessHost(rethrow: true);
        host.Register("S", (w, s) =>
        {
            var canvas = w.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = w.CreateObject("Volume");
            go.transform.SetParent(canvas.transform, false);
            // The slider covers x from 100 to 300 and y from 100 to 120, so a pointer at y 110 is
            // on it.
            go.AddComponent<Slider>().SetRect(100, 100, 200, 20);
        });
        host.Load("S");
        host.Step();
        var slider = host.Find("Volume")!.GetComponent<Slider>()!;
        // Starts outside the slider's range, so a later 1 can only have come from the callback.
        float seen = -1f;
        slider.onValueChanged = v => seen = v;

        host.Input.mousePosition = new System.Numerics.Vector2(150, 110);
        host.KeyDown(KeyCode.Mouse0);
        host.Step();
        // (150 - 100) / 200 = 0.25.
        Assert.Equal(0.25f, slider.value, 3);
        host.Input.mousePosition = new System.Numerics.Vector2(400, 110);    // dragged past the end
        host.Step();
        // (400 - 100) / 200 = 1.5, held to the maximum of 1. The pointer is no longer over the
        // slider, yet the drag goes on.
        Assert.Equal(1f, slider.value, 3);
        Assert.Equal(1f, seen, 3);
        host.KeyUp(KeyCode.Mouse0);
        host.Step();
        // The left end would give 0 if the drag were still active.
        host.Input.mousePosition = new System.Numerics.Vector2(100, 110);
        host.Step();
        Assert.Equal(1f, slider.value, 3);     // released: moving the pointer no longer changes it

        slider.interactable = false;
        // At x 120 an enabled slider would go to 0.1.
        host.ClickAt(new System.Numerics.Vector2(120, 110));
        Assert.Equal(1f, slider.value, 3);
    }
}

public class BuildScenesDrawTests
{
    /// <summary>
    /// One test case for each build scene, so a failure names the scene, and a scene added to the
    /// build is covered without a change here.
    /// </summary>
    public static TheoryData<string> Scenes()
    {
        var d = new TheoryData<string>();
        foreach (var n in Program.BuildSceneNames()) d.Add(n);
        return d;
    }

    [Theory, MemberData(nameof(Scenes))]
    public void Every_icon_and_overlay_picture_a_scene_names_is_one_the_window_draws(string scene)
    {
        using var host = new HeadlessHost();
        Cellblock.Content.SceneTable.RegisterAll(host.Scenes);
        Assert.True(host.Load(scene));
        host.Step(5);
        // Objects are not filtered by being active, so pictures on hidden panels count too. Icons
        // and overlay textures share one list of names.
        var names = host.World.AllObjects.Where(o => !o.IsDestroyed)
            .SelectMany(o => o.GetComponents<Image>().Select(i => i.icon).Concat(o.GetComponents<OverlayImage>().Select(i => i.texture)))
            .Where(n => !string.IsNullOrEmpty(n)).Distinct();
        foreach (var n in names) Assert.Contains(n, IconPainter.Names);
    }
}

/// <summary>
/// Guards against garbage made in each frame, which would add up to collection pauses during play.
/// </summary>
public class SteadyFrameAllocationTests
{
    [Fact]
    public void A_warm_sandbox_frame_allocates_nothing()
    {
        using var host = new HeadlessHost();
        Cellblock.Content.SceneTable.RegisterAll(host.Scenes);
        host.Load("Sandbox");
        host.Input.mousePosition = new System.Numerics.Vector2(100, 360);   // over the panel: the UI is hit-tested every frame
        // Warm-up: first-use work such as compiling methods and growing lists has to be over
        // before the counter is read.
        host.Step(300);
        // Counts this thread's allocations only; work that a step hands to another thread would
        // not show here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
