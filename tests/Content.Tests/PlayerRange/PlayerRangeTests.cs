/*
 * Loads the real firing range scene in a headless host and plays it through key taps, clicks and
 * direct calls on its components. Each test builds its own Range, which registers the scenes,
 * loads the range and lets it settle, so nothing carries over from one test to the next. A test
 * then acts, steps the host so the world can react, and only then reads the result; an assertion
 * made before the stepping would see the old state. Aiming goes through LookAt, which also checks
 * that the view really turned.
 */
using System.Numerics;
using Cellblock.Content.Prefabs;
using Cellblock.Engine;
using Cellblock.Game.Player;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Tests.PlayerRange;

/// <summary>The firing range with the game's first-person player, played headless.</summary>
public class PlayerRangeTests
{
    /// <summary>
    /// Holds one loaded range for one test. The test must dispose it, which the using declarations
    /// do, because it owns the host. The host is made with rethrow on, unlike the plain hosts
    /// elsewhere in these tests.
    /// </summary>
    private sealed class Range : IDisposable
    {
        public readonly HeadlessHost Host = new(rethrow: true);

        public Range()
        {
            // The scenes must be registered before the load, since Load finds them by name.
            SceneTable.RegisterAll(Host.Scenes);
            Assert.True(Host.Load(Content.PlayerRange.SceneName));
            // Let the player settle on the ground and the rig's copies appear.
            Host.Step(30);
        }

        public GameWorld World => Host.World;
        public FPSPlayer Player => Get("Player").GetComponent<FPSPlayer>()!;
        public Transform Camera => Player.mainCamTransform!;
        /// <summary>
        /// Throws with the missing name, so a renamed object fails with a clear message and not
        /// with a null reference further on. It goes through Find, which passes over objects that
        /// are switched off; hidden panels are looked up in AllObjects instead.
        /// </summary>
        public GameObject Get(string name) => Host.Find(name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' in the range");

        /// <summary>Turns the view so the camera looks straight at <paramref name="point"/>.</summary>
        public void LookAt(Vector3 point)
        {
            var d = point - Camera.position;
            // Yaw is measured from +Z towards +X, hence X before Z: a point straight along +X
            // gives atan2(1, 0), which is 90 degrees.
            float yaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
            // The sign is turned because a positive pitch looks down. A point 1 m ahead and 1 m
            // below gives -atan2(-1, 1), which is +45 degrees.
            float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * Mathf.Rad2Deg;
            Camera.parent!.GetComponent<MouseLook>()!.SetView(yaw, pitch);
            // The view is set on the camera's parent, so the camera's own transform is read only
            // after the world has stepped.
            Host.Step(2);
            // The direction is worked out again from where the camera is now, as it may have moved
            // during the steps. A dot product above 0.999 allows an error of about 2.6 degrees.
            Assert.True(Vector3.Dot(Camera.forward, Vector3.Normalize(point - Camera.position)) > 0.999f, "the view turned to the point");
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_range_is_fully_wired_for_the_player()
    {
        using var r = new Range();
        // Covers references in the whole scene; the checks below name the ones that the player's
        // feedback depends on.
        Assert.Empty(SceneChecker.UnsetReferences(r.World));

        var p = r.Player;
        Assert.Equal(100f, p.hitPoints);
        Assert.NotNull(p.healthGuiObjInstance);
        Assert.NotNull(p.CrosshairGuiTexture);
        Assert.NotNull(p.hitmarkerGuiTexture);
        Assert.NotNull(p.otherfx);
        Assert.NotNull(p.hitmarkfx);
        Assert.NotNull(p.NPCRegistryComponent);
        Assert.All(new[] { p.painLittle, p.painBig, p.die, p.hitMarker, p.enterBulletTimeFx, p.exitBulletTimeFx }, Assert.NotNull);
        // The player's shots must pass through his own layer but still hit characters and the
        // scenery, so one bit has to be clear and the other two set.
        Assert.Equal(0, p.rayMask & (1 << ShooterLayers.Player));
        Assert.NotEqual(0, p.rayMask & (1 << ShooterLayers.Npc));
        Assert.NotEqual(0, p.rayMask & (1 << ShooterLayers.Default));

        var inv = p.PlayerWeaponsComponent!;
        // The second argument of Enumerable.Range is a count, not an end: the run covers Fists to
        // Katana inclusive when Fists is 0.
        Assert.All(Enumerable.Range(ShooterRig.Fists, ShooterRig.Katana + 1), i => Assert.True(inv.Owns(i), $"weapon {i} owned"));
        var katana = inv.weapons[ShooterRig.Katana];
        Assert.True(katana.zoomIsBlock);
        Assert.Equal(0.75f, katana.blockDefenseAmt);

        // One explosion flash for the level: tagged, with seven glowing children waiting switched off.
        var flash = Assert.Single(GameObject.FindGameObjectsWithTag(ExplosionFlash.Tag));
        Assert.True(flash.transform.childCount >= 7);
        for (int i = 0; i < 7; i++)
        {
            var c = flash.transform.GetChild(i).gameObject;
            Assert.False(c.activeSelf);
            Assert.NotEqual(Color.black, c.GetComponent<MeshRenderer>()!.material.emissive);
        }

        // Templates are left out, because only barrels that stand in the level need the wiring
        // checked below.
        var barrels = r.World.AllObjects.Where(o => !o.IsTemplate && o.GetComponent<ExplosiveObject>() is not null).ToList();
        Assert.True(barrels.Count >= 8);
        Assert.All(barrels, b =>
        {
            Assert.Equal(ShooterLayers.Default, b.layer);
            Assert.NotNull(b.GetComponent<MeshRenderer>());
            Assert.NotNull(b.GetComponent<Collider>());
            Assert.Equal("explosion", b.GetComponent<AudioSource>()!.clip!.name);
            // Same and not Equal: the barrels have to share the one flash object found above.
            Assert.Same(flash, b.GetComponent<ExplosiveObject>()!.part);
            Assert.Same(p.WeaponEffectsComponent, b.GetComponent<ExplosiveObject>()!.WeaponEffectsComponent);
        });

        Assert.All(new[] { "First Aid", "Food", "Drink", "Ammo Crate", "Katana Pickup" }, n => Assert.Equal("Usable", r.Get(n).tag));
        var registry = r.Get(NpcRegistry.ObjectName).GetComponent<NpcRegistry>()!;
        // At least three characters of faction 2 are required, while the friendly one below has to
        // be the only one of his kind.
        Assert.True(registry.CountFaction(2) >= 3);
        var buddy = Assert.Single(registry.Npcs, n => n.IsFriendly);
        Assert.True(buddy.followOnUse);
    }

    [Fact]
    public void A_shot_at_a_barrel_sets_off_its_group_and_hurts_the_soldier_beside_it()
    {
        using var r = new Range();
        var barrel = r.Get("Barrel Patrol 1").GetComponent<ExplosiveObject>()!;
        var soldier = r.Get("Soldier 3").GetComponent<NpcDamageReceiver>()!;
        float before = soldier.hitPoints;
        var pistol = r.Player.WeaponBehaviorComponent!;
        // Without spread the shot follows the line that LookAt has set up, so the hit does not
        // depend on chance.
        pistol.shotSpread = 0f;

        r.LookAt(barrel.transform.position);
        Assert.True(pistol.TryFire());
        r.Host.Step();
        Assert.True(barrel.detonated);
        // One step is enough for the barrel that was hit; the blast and the chain to its
        // neighbours get another 0.6 s.
        r.Host.StepSeconds(0.6f);

        Assert.False(barrel.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(soldier.hitPoints < before, "the blast reached the soldier");
        foreach (var n in new[] { "Barrel Patrol 2", "Barrel Patrol 3" })
            Assert.True(r.Get(n).GetComponent<ExplosiveObject>()!.detonated, $"{n} went off in the chain");
        // Barrels of the other groups stay armed.
        Assert.False(r.Get("Barrel Guard Post 1").GetComponent<ExplosiveObject>()!.detonated);
        // The barrel that went off is first only made invisible, and its object has to be gone by
        // the end of this wait.
        r.Host.StepSeconds(4f);
        Assert.Null(r.Host.Find("Barrel Patrol 1"));
    }

    [Theory]
    [InlineData("Restart", Content.PlayerRange.SceneName)]
    [InlineData("Main Menu", SceneTable.FirstScene)]
    public void A_barrel_going_off_beside_the_player_kills_him_and_the_lose_panel_leads_on(string button, string nextScene)
    {
        using var r = new Range();
        var player = r.Player;
        var barrel = r.Get("Barrel Near 1").GetComponent<ExplosiveObject>()!;
        // Puts the barrel about 1.44 m away along the ground (the root of 1.2² + 0.8²) and 0.45 m
        // below the player's origin, then steps once so the world takes in the move.
        barrel.transform.position = player.transform.position + new Vector3(1.2f, -0.45f, 0.8f);
        r.Host.Step();

        // Damage equal to the barrel's own hit points is just enough to set it off, whatever value
        // the scene gave it.
        barrel.ApplyDamage(barrel.hitPoints);
        r.Host.StepSeconds(0.4f);
        Assert.True(player.hitPoints < 1f, $"player left with {player.hitPoints}");
        // Found through AllObjects because the panel is still switched off. Single also proves
        // that the level has exactly one.
        var lose = r.World.AllObjects.Single(o => o.name == "You Lose" && !o.IsTemplate);
        Assert.False(lose.activeSelf);

        // The panel comes with a delay: still hidden 0.4 s after the blast, shown by 2.2 s.
        r.Host.StepSeconds(1.8f);
        Assert.True(lose.activeSelf);
        Assert.Equal(0f, r.World.Time.timeScale);
        Assert.False(player.weapons!.activeSelf);
        Assert.Equal("You were caught", lose.transform.FindDeep("Title")!.GetComponent<Text>()!.text);
        // The cursor has to be free here, or the player could not reach the panel's buttons.
        Assert.Equal(CursorLockMode.None, r.World.Input.lockState);

        r.Host.Click(lose.transform.FindDeep(button)!.gameObject);
        r.Host.Step(3);
        Assert.Equal(nextScene, r.Host.ActiveScene);
        // The lose panel stopped the time, so leaving it must start the time again, or the next
        // scene would stand still.
        Assert.Equal(1f, r.World.Time.timeScale);
        // The checks after this need a player in the scene, so they apply only to the Restart row.
        if (nextScene != Content.PlayerRange.SceneName) return;
        Assert.Equal(100f, r.Player.hitPoints);
        // The scene has just been reloaded, so IsAlive keeps a destroyed panel of the previous run
        // from being counted by Single.
        Assert.False(r.World.AllObjects.Single(o => o.name == "You Lose" && !o.IsTemplate && o.IsAlive).activeSelf);
    }

    [Theory]
    [InlineData("First Aid", 75f)]
    [InlineData("Food", 55f)]
    [InlineData("Drink", 53f)]
    public void A_use_tap_on_a_supply_within_reach_takes_it(string pickup, float healthAfter)
    {
        using var r = new Range();
        var player = r.Player;
        // Starting from 50 leaves room below the full 100, so the whole gain shows: 25 for first
        // aid, 5 for food and 3 for the drink.
        player.hitPoints = 50f;
        var item = r.Get(pickup);
        r.LookAt(item.transform.position);
        r.Host.Step(3);

        r.Host.TapKey(KeyCode.E);
        r.Host.Step(3);
        Assert.Equal(healthAfter, player.hitPoints);
        Assert.Null(r.Host.Find(pickup));
    }

    [Fact]
    public void A_hostile_who_sees_the_player_shoots_him()
    {
        using var r = new Range();
        var player = r.Player;
        var soldier = r.Get("Soldier 3");
        // The soldier is moved through his agent, so that his navigation agrees with the new
        // place, and the half turn makes him face along -Z.
        soldier.GetComponent<NavMeshAgent>()!.Warp(new Vector3(0f, 0f, 9f));
        soldier.transform.rotation = Quat.Euler(0f, 180f, 0f);

        // The limit is 900 frames, which is 15 s at 60 frames a second. Waiting for the first hit
        // avoids relying on when the soldier fires or whether an early shot misses.
        Assert.True(r.Host.StepUntil(() => player.hitPoints < 100f, maxFrames: 60 * 15), "the soldier never hit the player");
        Assert.True(player.hitPoints > 0f);
    }

    [Fact]
    public void The_raised_katana_turns_three_quarters_of_a_blow_from_the_front()
    {
        using var r = new Range();
        var player = r.Player;
        r.Host.TapKey(KeyCode.Alpha9);
        // Changing weapons takes time, so the new one is checked only after 0.8 s.
        r.Host.StepSeconds(0.8f);
        Assert.Equal(ShooterRig.Katana, player.PlayerWeaponsComponent!.currentWeapon);

        r.Host.KeyDown(KeyCode.Mouse1);
        r.Host.Step(3);
        Assert.True(player.zoomed, "the zoom control raises the blade");
        // The soldier only serves as the source of the blow: where he stands in relation to the
        // player's facing decides whether the blade blocks.
        var attacker = r.Get("Soldier 1").transform;
        attacker.position = player.transform.position + player.transform.forward * 2f;
        player.ApplyDamage(40f, attacker, true);
        // The katana blocks 0.75 of the blow, so 40 costs 40 × 0.25 = 10 and leaves 90.
        Assert.Equal(90f, player.hitPoints, 3);

        // From behind the blade does not help.
        attacker.position = player.transform.position - player.transform.forward * 2f;
        r.Host.Step(3);
        player.ApplyDamage(40f, attacker, true);
        // The full 40 comes off the 90 that were left, although the blade is still raised.
        Assert.Equal(50f, player.hitPoints, 3);
        r.Host.KeyUp(KeyCode.Mouse1);
    }

    [Fact]
    public void Holding_the_zoom_control_with_a_rifle_aims_down_the_sights_until_it_is_let_go()
    {
        using var r = new Range();
        var player = r.Player;
        r.Host.TapKey(KeyCode.Alpha6);
        r.Host.StepSeconds(0.8f);
        Assert.Equal(ShooterRig.AK47, player.PlayerWeaponsComponent!.currentWeapon);
        var cam = r.Camera.GetComponent<Camera>()!;
        // Read after the weapon change and before aiming, as the value the view must come back to.
        float wide = cam.fieldOfView;

        r.Host.KeyDown(KeyCode.Mouse1);
        r.Host.StepSeconds(1f);
        Assert.True(player.zoomed);
        Assert.True(cam.fieldOfView < wide - 5f, "the view narrows while aiming");
        r.Host.KeyUp(KeyCode.Mouse1);
        r.Host.StepSeconds(1f);
        Assert.False(player.zoomed);
        // Compared to one decimal only, since the view need not have returned to the exact number
        // after a second.
        Assert.Equal(wide, cam.fieldOfView, 1);
    }

    [Fact]
    public void Pause_menu_and_bullet_time_show_on_the_hud()
    {
        using var r = new Range();
        // Both are taken from AllObjects so that the test holds them even while they are switched
        // off.
        var banner = r.World.AllObjects.Single(o => o.name == "Paused Banner");
        var badge = r.World.AllObjects.Single(o => o.name == "Bullet Time Badge");

        r.Host.TapKey(KeyCode.P);
        r.Host.Step();
        Assert.Equal(0f, r.World.Time.timeScale);
        Assert.True(banner.activeSelf);
        r.Host.TapKey(KeyCode.P);
        r.Host.Step();
        Assert.Equal(1f, r.World.Time.timeScale);
        Assert.False(banner.activeSelf);

        r.Host.TapKey(KeyCode.Tab);
        r.Host.Step();
        // The menu stops the time just as the pause does; the banner staying off is what tells the
        // two apart.
        Assert.Equal(0f, r.World.Time.timeScale);
        Assert.True(r.Get("Camera Rig").GetComponent<InGameMenu>()!.menuShown);
        Assert.False(banner.activeSelf, "the menu is no pause banner");
        r.Host.TapKey(KeyCode.Tab);
        r.Host.Step();
        Assert.Equal(1f, r.World.Time.timeScale);

        r.Host.TapKey(KeyCode.T);
        r.Host.StepSeconds(1f);
        Assert.True(badge.activeSelf);
        // Compared with the player's own setting, so tuning bullet time does not break the test.
        // The second before it gives the change time to complete.
        Assert.Equal(r.Player.bulletTimeSpeed, r.World.Time.timeScale, 3);
        r.Host.TapKey(KeyCode.T);
        r.Host.StepSeconds(1f);
        Assert.False(badge.activeSelf);
        Assert.Equal(1f, r.World.Time.timeScale);
    }

    [Fact]
    public void The_back_key_opens_the_in_game_menu_and_a_second_press_resumes()
    {
        using var r = new Range();
        var menu = r.Get("Camera Rig").GetComponent<InGameMenu>()!;
        // Play holds the pointer, the menu must let go of it for its buttons, and resuming must
        // take it back.
        Assert.True(r.Host.Input.pointerCaptured);
        r.Host.TapKey(KeyCode.Escape);
        r.Host.Step(2);
        Assert.True(menu.menuShown);
        Assert.Equal(0f, r.World.Time.timeScale);
        Assert.False(r.Host.Input.pointerCaptured);
        r.Host.TapKey(KeyCode.Escape);
        r.Host.Step(2);
        Assert.False(menu.menuShown);
        Assert.Equal(1f, r.World.Time.timeScale);
        Assert.True(r.Host.Input.pointerCaptured);
    }

    [Fact]
    public void Clearing_the_range_shows_the_win_panel_a_moment_after_the_last_hostile_falls()
    {
        using var r = new Range();
        var win = r.World.AllObjects.Single(o => o.name == "You Won" && !o.IsTemplate);
        // The pattern fails on objects without a brain as well as on friendly ones, so the buddy
        // is not counted.
        var hostiles = r.World.AllObjects.Where(o => o.GetComponent<NpcBrain>() is { IsFriendly: false }).Select(o => o.GetComponent<NpcDamageReceiver>()!).ToList();
        Assert.Equal(4, hostiles.Count);
        // All but the first fall at once, which leaves exactly one hostile between the player and
        // the win.
        foreach (var h in hostiles.Skip(1)) h.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, r.Player.transform, true, false);
        // Four seconds is longer than the win panel needs after the last kill (it is up by 3 s),
        // so a hidden panel here means the remaining hostile holds it back and not the delay.
        r.Host.StepSeconds(4f);
        Assert.False(win.activeSelf);
        Assert.Equal("Hostiles left: 1", r.Get("Hostiles Left").GetComponent<Text>()!.text);

        hostiles[0].ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, r.Player.transform, true, false);
        // The label changes within the first second, while the panel must still wait and appear by
        // the third.
        r.Host.StepSeconds(1f);
        Assert.Equal("Range clear", r.Get("Hostiles Left").GetComponent<Text>()!.text);
        Assert.False(win.activeSelf);
        r.Host.StepSeconds(2f);
        Assert.True(win.activeSelf);
        Assert.Equal(0f, r.World.Time.timeScale);
        Assert.Equal("Range cleared", win.transform.FindDeep("Title")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_buddy_follows_when_used_and_stays_when_used_again()
    {
        using var r = new Range();
        var buddy = r.Get("Buddy").GetComponent<NpcBrain>()!;
        Assert.False(buddy.following);
        var player = r.Player;
        // Places the buddy on the ground, 1.4 m in front of the player, where the use key can
        // reach him.
        buddy.GetComponent<NavMeshAgent>()!.Warp(player.transform.position.WithY(0f) + player.transform.forward * 1.4f);
        r.Host.Step(2);
        r.LookAt(buddy.transform.position + Vector3.UnitY * 1.1f);

        r.Host.TapKey(KeyCode.E);
        r.Host.Step(2);
        Assert.True(buddy.following);
        r.Host.Step(20);
        // Aims afresh, because a following buddy may have moved during the 20 frames.
        r.LookAt(buddy.transform.position + Vector3.UnitY * 1.1f);
        r.Host.TapKey(KeyCode.E);
        r.Host.Step(2);
        Assert.False(buddy.following);
    }

    [Fact]
    public void Lying_prone_at_a_firing_bench_keeps_the_eyes_out_from_under_it_and_shoots_downrange_beneath_it()
    {
        using var r = new Range();
        var move = r.Get("Player").GetComponent<MovementController>()!;
        var bench = r.Get("Bench Right").transform;
        // The bench is 0.75 m deep, so its edges lie 0.375 m either side of its centre; the player
        // comes from the lower Z.
        float benchFront = bench.position.Z - 0.375f, benchBack = bench.position.Z + 0.375f;
        // Starts 1.2 m short of the bench at yaw 0, facing +Z, so that W crawls straight into it.
        move.Teleport(new Vector3(bench.position.X, 0f, benchFront - 1.2f), 0f);
        r.Host.Step(3);
        r.Host.TapKey(KeyCode.Z);
        r.Host.StepSeconds(0.6f);
        Assert.True(move.prone);

        // Crawling on into the bench stops in front of it: the apron keeps the body from getting beneath.
        r.Host.KeyDown(KeyCode.W);
        r.Host.StepSeconds(2.5f);
        r.Host.KeyUp(KeyCode.W);
        r.Host.Step(2);
        Assert.True(move.prone);
        var eye = r.Camera.position;
        Assert.InRange(eye.Y, move.proneEyeHeight - 0.05f, move.proneEyeHeight + 0.05f);
        // The eye must end 0.2 to 0.5 m before the front edge: nearer means it got too close to
        // the top, further means the crawl stopped early.
        Assert.InRange(eye.Z, benchFront - 0.5f, benchFront - 0.2f);

        // Level downrange and down at the lane: the line of fire passes under the top, clear of the bench.
        int mask = ~((1 << ShooterLayers.Player) | (1 << ShooterLayers.IgnoreRaycast));
        // One line runs level at eye height, the other slopes down to 0.15 m above the ground at Z
        // 8, so both the top and the lower parts of the bench could get in the way.
        foreach (var aim in new[] { new Vector3(eye.X, eye.Y, 30f), new Vector3(eye.X, 0.15f, 8f) })
        {
            r.LookAt(aim);
            var from = r.Camera.position;
            // Either hitting nothing within 60 m or hitting something beyond the back edge will
            // do, since both mean that the bench let the shot through.
            bool hit = Physics.Raycast(r.World, from, r.Camera.forward, out var h, 60f, mask, QueryTriggerInteraction.Ignore);
            Assert.True(!hit || h.point.Z > benchBack, $"the shot at {aim} stopped at {h.point} on '{h.collider?.gameObject.name}'");
        }
    }
}
