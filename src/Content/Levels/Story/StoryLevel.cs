using System.Numerics;
using Cellblock.Content.Blocks;
using Cellblock.Content.Prefabs;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Missions;
using Cellblock.Game.Player;
using Cellblock.Game.Shop;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Story;

/// <summary>
/// What every story level shares, so each level's builder only describes its place: the palette, the
/// game's first-person player with the level loadout and the shop's weapons, the mission manager with
/// its dialog, banner, pause menu, minimap, win, lose and rate panels (StoryLevel.Screens.cs), the
/// mission judge, the coin reward, the enemies (counted for the reward) and the scripted player's guide.
/// A builder calls <see cref="Begin"/>, builds its place, enemies and goals, then <see cref="Finish"/>.
/// </summary>
internal sealed partial class StoryLevel
{
    public const int Levels = 6;

    public readonly GameWorld World;
    public readonly int Number;
    public readonly ShooterRig Rig;
    public readonly FPSPlayer Player;
    public readonly GamePlayManager Manager;
    public readonly judge_player_death_you_won Judge;
    public readonly PlayGuide Guide;
    private readonly List<NpcBrain> _enemies = new();

    public string SceneName => "Level" + Number;
    public IReadOnlyList<NpcBrain> EnemyList => _enemies;

    private StoryLevel(GameWorld world, int number, Vector3 start, float yaw)
    {
        World = world;
        Number = number;
        Rig = PlayerSpawn.FirstPerson(world, start, yaw);
        Player = Rig.Player();
        Manager = world.CreateObject("GamePlayManager").AddComponent<GamePlayManager>(m =>
        {
            m.levelcount = number + 1;
            m.Levelname = number < Levels ? "Level" + (number + 1) : "Level_Selection";
        });
        Judge = world.CreateObject("Judge_how_many_player_died").AddComponent<judge_player_death_you_won>();
        Guide = world.CreateObject("Play Guide").AddComponent<PlayGuide>();
        var weaponButton = Screensless.NextWeaponButton(world);
        Rig.OwnedWeapons(world.CreateObject("Weapons Owned"), weaponButton);
    }

    /// <summary>The on-screen weapon switch (next weapon), shown once a weapon bought in the shop is the player's.</summary>
    private static class Screensless
    {
        public static GameObject NextWeaponButton(GameWorld world)
        {
            var canvas = Cellblock.Content.Ui.UiKit.Canvas(world, "Weapon Switch", 12);
            var b = Cellblock.Content.Ui.UiKit.IconButton(canvas.transform, "Weapon Switch Button", "retry", 1280 - 24 - 72, 720 - 150, 72);
            b.gameObject.AddComponent<OnScreenKey>(k => k.key = KeyCode.Q);
            b.gameObject.SetActive(false);
            return b.gameObject;
        }
    }

    /// <summary>Starts a story level: its palette, the player at <paramref name="start"/> facing <paramref name="yaw"/>, the manager, judge and screens.</summary>
    public static StoryLevel Begin(GameWorld world, int number, Atmosphere look, Vector3 start, float yaw, string objective)
    {
        look.Apply(world);
        ExplosionFlash.Build(world);
        Enemies.Prepare(world);
        var level = new StoryLevel(world, number, start, yaw);
        level.Screens(objective);
        return level;
    }

    /// <summary>An enemy of the level (tagged "Destroy", counted for the coin reward).</summary>
    public NpcBrain Enemy(string name, EnemyKind kind, HumanoidLook look, Vector3 at, float yaw, Patrol? patrol = null, Action<NpcBrain>? setup = null)
    {
        var b = Enemies.Place(World, name, kind, look, at, yaw, patrol, setup: setup);
        _enemies.Add(b);
        return b;
    }

    /// <summary>A goal the scripted player reads: <paramref name="goal"/> is the trigger or object the level opens.</summary>
    public static PlayGoal Goal(GameObject goal, int order, GoalAction action = GoalAction.Reach, float radius = 0.8f)
        => goal.AddComponent<PlayGoal>(g => { g.order = order; g.action = action; g.radius = radius; });

    /// <summary>Closes the level: the coin reward's soldier count and the scripted player's brief.</summary>
    public void Finish(params string[] moreEnemyTags)
    {
        _cash.soldierQuantity = _enemies.Count;
        var registry = World.AllObjects.Select(o => o.GetComponent<NpcRegistry>()).First(r => r is not null)!;
        World.CreateObject("Gang Alarm").AddComponent<GangAlarm>(a => { a.registry = registry; a.player = Player.transform; });
        Guide.winPanel = _win;
        Guide.losePanel = _lose;
        Guide.dismiss = new[] { _dialogClose };
        if (moreEnemyTags.Length > 0)
        {
            var tags = new string[moreEnemyTags.Length + 1];
            tags[0] = judge_player_death_you_won.EnemyTag;
            moreEnemyTags.CopyTo(tags, 1);
            Guide.enemyTags = tags;
        }
    }

    // ---- place helpers shared by the levels ----

    /// <summary>The ground: one box <paramref name="size"/> (X by Z) round <paramref name="centre"/>, top at y 0.</summary>
    public void Ground(Vector3 centre, Vector2 size, Color color)
        => Scenery.Solid(World, "Ground", centre + new Vector3(0f, -0.25f, 0f), new Vector3(size.X, 0.5f, size.Y), color);

    /// <summary>A flat strip on the ground (a road, a path, a painted line) that takes no collider.</summary>
    public void Strip(string name, Vector3 centre, Vector2 size, Color color, float lift = 0.01f)
    {
        var go = Scenery.Block(World, name, centre + new Vector3(0f, lift, 0f), new Vector3(size.X, 0.01f, size.Y), color);
        go.GetComponent<MeshRenderer>()!.castShadows = false;
    }

    /// <summary>A solid box standing on the ground (a building block, a truck body, a stall).</summary>
    public GameObject Box(string name, Vector3 foot, Vector3 size, Color color, float yaw = 0f)
    {
        var go = Scenery.Solid(World, name, foot + new Vector3(0f, size.Y / 2f, 0f), size, color);
        if (yaw != 0f) go.transform.rotation = Quat.Euler(0f, yaw, 0f);
        return go;
    }

    /// <summary>Cover standing on the ground with its cover point on the side toward <paramref name="away"/> (from the enemies).</summary>
    public GameObject Cover(string name, Vector3 foot, Vector3 size, Color color, Vector3 away, float yaw = 0f)
        => Scenery.Cover(World, name, foot, size, color, away, yaw);

    /// <summary>A figure that is no fighter (the girlfriend, a hostage): the blocky rig with an animator of the given states, the first playing.</summary>
    public Animator Figure(string name, HumanoidLook look, Vector3 at, float yaw, params string[] states)
    {
        var rig = HumanoidRig.Build(World, name, look, at);
        rig.transform.rotation = Quat.Euler(0f, yaw, 0f);
        var pairs = new (string, string)[states.Length];
        for (int i = 0; i < states.Length; i++) pairs[i] = (states[i], states[i]);
        return rig.gameObject.AddComponent<Animator>(a => a.runtimeAnimatorController = HumanoidClips.Controller(name, pairs));
    }

    /// <summary>A flight of steps up to <paramref name="rise"/> climbing along <paramref name="yaw"/>.</summary>
    public void Steps(string name, Vector3 foot, float yaw, float rise, float run, float width, Color color)
        => Scenery.Stairs(World, name, foot, yaw, rise, run, width, color);

    /// <summary>Sets up the opening fly-through camera of the level (its clip times the cut scene).</summary>
    public (GameObject camera, AnimationClip clip) FlyThrough(float seconds, Vector3 lookAt, params Vector3[] points)
    {
        var shot = Blocks.FlyThrough.Create(World, SceneName + "Camera", seconds, lookAt, points);
        World.CreateObject("Cut Scene Hold").AddComponent<CutSceneHold>(h => { h.shot = shot.camera; h.dialog = Dialog; });
        return shot;
    }

    /// <summary>A lamp post lit at night.</summary>
    public void Lamp(string name, Vector3 foot, float yaw, float height = 4.5f) => Scenery.Lamp(World, name, foot, yaw, height);
}
