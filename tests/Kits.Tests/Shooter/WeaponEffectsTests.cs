/*
 * Checks the visual effects of the rig: impacts, explosions and the fade at level load. Effects
 * are found by object name among all objects of the world and counted only while active, because
 * finished impacts go back to a pool and are not destroyed. The tests step the host past an
 * effect's life to see it end.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.Shooter;

namespace Cellblock.Kits.Tests.Shooter;

public class WeaponEffectsTests
{
    private sealed class PlainCollider : Collider { }

    [Fact]
    public void Every_impact_runs_the_games_hook_first_then_places_the_effect_for_its_surface()
    {
        using var r = new RangeHost();
        var seen = new List<(string tag, int effectsBefore)>();
        var fx = r.Rig.effects;
        // Stores impactCount as it stands when the hook runs. The expected values 1 and 2
        // therefore fix the order of counting and hook: moving the increment to the other side of
        // the call would change them.
        ShooterHooks.Of(r.Host.World).Impact = i => seen.Add((i.gameObject.tag, fx.impactCount));
        var tank = r.Host.World.CreateObject("Tank");
        tank.tag = "EnemyTank";
        var col = tank.AddComponent<PlainCollider>();
        var metal = r.Host.World.CreateObject("Plate");
        metal.tag = "Metal";
        var plate = metal.AddComponent<PlainCollider>();

        fx.ImpactEffects(new ImpactInfo(col, new Vector3(0, 1, 5), -Vector3.UnitZ, true));
        fx.ImpactEffects(new ImpactInfo(plate, new Vector3(0, 1, 5), -Vector3.UnitZ, false));
        Assert.Equal(new[] { ("EnemyTank", 1), ("Metal", 2) }, seen);
        // lastSurface belongs to the latest call, the plate, and not to the tank.
        Assert.Equal(SurfaceKind.Metal, fx.lastSurface);
        Assert.True(r.Host.World.AllObjects.Count(o => o.name == "Impact" && o.activeSelf) > 0);
        r.Host.StepSeconds(1f);
        Assert.Equal(0, r.Host.World.AllObjects.Count(o => o.name == "Impact" && o.activeSelf));   // faded and back in the pool
    }

    /// <summary>
    /// An untagged object on layer 0 falls back to dirt, while the same tag on the NPC layer gives
    /// flesh, so the layer matters when the tag says nothing.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 0, SurfaceKind.Dirt)]
    [InlineData("Wood", 0, SurfaceKind.Wood)]
    [InlineData("Water", 0, SurfaceKind.Water)]
    [InlineData("Untagged", ShooterLayers.Npc, SurfaceKind.Flesh)]
    public void Surfaces_are_known_by_tag_and_the_npc_layer(string tag, int layer, SurfaceKind kind)
    {
        using var r = new RangeHost();
        var go = r.Host.World.CreateObject("Surface");
        go.tag = tag;
        go.layer = layer;
        Assert.Equal(kind, WeaponEffects.SurfaceOf(go));
    }

    [Fact]
    public void The_explosion_effect_flashes_fire_and_smoke_at_the_point()
    {
        using var r = new RangeHost();
        r.Rig.effects.ExplosionEffect(new Vector3(3, 0, 3));
        var pieces = r.Host.World.AllObjects.Where(o => o.name == "Explosion" && o.activeSelf).ToList();
        Assert.Equal(7, pieces.Count);
        // The pieces scatter around a centre 0.3 m above the given point, each less than 1.2 m
        // from it.
        Assert.All(pieces, p => Assert.True(Vector3.Distance(p.transform.position, new Vector3(3, 0.3f, 3)) < 1.2f));
        r.Host.StepSeconds(3f);
        Assert.DoesNotContain(r.Host.World.AllObjects, o => o.name == "Explosion" && o.activeSelf);
    }

    [Fact]
    public void The_level_fade_clears_from_its_colour_and_removes_itself()
    {
        using var r = new RangeHost();
        var fade = r.Host.World.Instantiate(r.Rig.levelLoadFadeObj, null, null, null).GetComponent<LevelLoadFade>()!;
        fade.FadeAndDestroy(Color.black, 2f, true);
        Assert.Equal(1f, fade.cover);
        // Halfway through the 2 s fade the cover is near 0.5; the range allows for frame steps.
        // The next 1.1 s bring the total to 2.1 s, past the end, where the fade destroys itself.
        r.Host.StepSeconds(1f);
        Assert.InRange(fade.cover, 0.4f, 0.6f);
        r.Host.StepSeconds(1.1f);
        Assert.False(EngineObject.Alive(fade));
    }
}
