/*
 * Checks the state the player is in once PlayerFixture has loaded the level and stepped its first
 * frame. One test uses the default options and goes through hierarchy, sounds, clock, layers and
 * displays; the other switches three displays off through the setup callback, which runs before
 * that frame.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Player;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Tests.player;

/// <summary>What the player puts in place before its first frame.</summary>
[Collection(ClassWide.Name)]
public class SetUpTests
{
    /// <summary>
    /// xUnit constructs the class anew for every test, so shared values are reset before each one.
    /// </summary>
    public SetUpTests(ClassWideValues values) => values.Reset();

    /// <summary>
    /// Hidden copies count too, since activeSelf is not looked at; templates and destroyed objects
    /// do not.
    /// </summary>
    private static int Copies(PlayerFixture f, GameObject template)
        => f.World.AllObjects.Count(o => o.name == template.name + "(Clone)" && o.IsAlive && !o.IsTemplate);

    [Fact]
    public void Set_up_dissolves_the_prefab_root_and_readies_sounds_clock_layers_and_displays()
    {
        GameObject root = null!;
        // The root must be caught while the scene is being built, because set-up destroys it
        // before the fixture is handed over.
        using var f = new PlayerFixture(more: w => root = w.AllObjects.First(o => o.name == "Player Root"));
        var p = f.Player;
        Assert.False(root.IsAlive);
        Assert.Null(f.Rig.player.transform.parent);
        Assert.True(f.Rig.cameraRig.IsAlive);

        Assert.Same(p.aSources[0], p.otherfx);
        Assert.Same(p.aSources[1], p.hitmarkfx);
        Assert.Equal(0f, p.otherfx!.spatialBlend);
        Assert.Equal(0f, p.hitmarkfx!.spatialBlend);
        Assert.Equal(f.Host.Time.fixedDeltaTime, p.initialFixedTime);
        Assert.Equal(-8f, p.useReleaseTime);

        // Collision is ignored per pair of layers, so (11, 12) says nothing about (11, 13), which
        // is checked separately below.
        foreach (var (a, b) in new[] { (11, 12), (12, 12), (8, 2), (8, 13), (8, 12), (8, 11), (8, 10) })
            Assert.True(Physics.GetIgnoreLayerCollision(a, b), $"layers {a} and {b} pass through each other");
        Assert.False(Physics.GetIgnoreLayerCollision(11, 13));   // the player still bumps into NPCs

        Assert.Equal(1, Copies(f, f.Rig.levelLoadFadeObj));
        Assert.NotNull(p.helpGuiObjInstance);
        Assert.True(p.healthGuiObjInstance!.activeSelf);
        Assert.True(p.HealthText2.Length >= 2);
        Assert.Same(p.HealthText, p.HealthText2[0]);
        Assert.Equal(p.aimingReticle, p.CrosshairGuiTexture!.texture);
        Assert.Equal(p.hitmarkerReticle, p.hitmarkerGuiTexture!.texture);
        Assert.False(p.hitmarkerGuiTexture.enabled);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), p.CrosshairGuiObjInstance!.transform.position);
        Assert.Equal(0.5f, p.pickupReticleColor.a);
    }

    [Fact]
    public void Without_help_health_or_crosshair_the_copies_stay_away_hidden_or_clear()
    {
        // The three options act differently: no help copy is made, the health copy exists but is
        // inactive, and the crosshair stays with zero alpha.
        using var f = new PlayerFixture(p => { p.showHelpText = false; p.showHealth = false; p.crosshairEnabled = false; });
        var p = f.Player;
        Assert.Null(p.helpGuiObjInstance);
        Assert.False(p.healthGuiObjInstance!.activeSelf);
        f.Step(5);
        Assert.Equal(0f, p.reticleColor.a);
        Assert.Equal(0f, p.CrosshairGuiTexture!.color.a);
    }
}
