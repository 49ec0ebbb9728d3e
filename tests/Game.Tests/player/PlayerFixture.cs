/*
 * Builds a small level around one player for the tests and keeps a record of the one-shot sounds
 * that play in it. The constructor registers a scene builder, loads that scene and steps one
 * frame, so Player, Rig and the two panels are filled in by the time a test receives the fixture.
 * Tests then move time on either through Host directly or through Step, which also notes new
 * sounds for Played to count.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game;
using Cellblock.Game.Player;
using Cellblock.Game.Survival;
using Cellblock.Game.Frontend;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Tests.player;

/// <summary>A first-person player on the kit's rig in an empty level, with its templates, panels and clips.</summary>
internal sealed class PlayerFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public FPSPlayer Player = null!;
    public ShooterRig Rig = null!;
    public GameObject LosePanel = null!, WinPanel = null!;
    public readonly AudioClip PainLittle = Clip("painLittle"), PainBig = Clip("painBig"), Die = Clip("die"), HitMarker = Clip("hitMarker"),
        EnterBt = Clip("enterBulletTime"), ExitBt = Clip("exitBulletTime");

    /// <summary>
    /// The buffer is all zeros; Played tells clips apart by reference, so neither name nor content
    /// matters to the count.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[2205], 22050);

    public PlayerFixture(Action<FPSPlayer>? setup = null, string scene = "Level1", Action<GameWorld>? more = null)
    {
        Host.Register(scene, (w, s) =>
        {
            var ground = w.CreateObject("Ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.transform.localScale = new Vector3(60, 1, 60);
            ground.AddComponent<BoxCollider>();
            Rig = ShooterRig.Build(w, Vector3.Zero, 0f, go => go.AddComponent<FPSPlayer>());
            Player = Rig.player.GetComponent<FPSPlayer>()!;
            Player.healthGuiObj = Rig.healthGuiObj;
            Player.helpGuiObj = Rig.helpGuiObj;
            Player.CrosshairGuiObj = Rig.crosshairGuiObj;
            Player.hitmarkerGuiObj = Rig.hitmarkerGuiObj;
            Player.painFadeObj = Rig.painFadeObj;
            Player.levelLoadFadeObj = Rig.levelLoadFadeObj;
            Player.weapons = Rig.weaponsObj;
            LosePanel = w.CreateObject("You Lose"); LosePanel.SetActive(false);
            WinPanel = w.CreateObject("You Won"); WinPanel.SetActive(false);
            Player.youLosePanel = LosePanel;
            Player.youwonpanel = WinPanel;
            Player.painLittle = PainLittle; Player.painBig = PainBig; Player.die = Die; Player.hitMarker = HitMarker;
            Player.enterBulletTimeFx = EnterBt; Player.exitBulletTimeFx = ExitBt;
            Player.crosshairSize = 0.04f;
            // Set-up picks sources by position, the first for otherfx and the second for
            // hitmarkfx, so the player needs two.
            for (int i = 0; i < 2; i++) Rig.player.AddComponent<AudioSource>(a => a.playOnAwake = false);
            // Runs after the defaults above, so a test can override them; the second callback
            // comes last and can look up objects already built.
            setup?.Invoke(Player);
            more?.Invoke(w);
        });
        Host.Load(scene);
        Host.Step();
    }

    public GameWorld World => Host.World;

    /// <summary>Copies of the pain flash showing now (the kept one waits hidden until the first hit).</summary>
    public int PainFlashes => World.AllObjects.Count(o => o.name == Rig.painFadeObj.name + "(Clone)" && o.IsAlive && o.activeSelf && !o.IsTemplate);

    /// <summary>How many times a clip was started as a one-shot on the player's sources since the fixture began.</summary>
    public int Played(AudioClip clip) => _played.Count(c => ReferenceEquals(c, clip));

    /// <summary>
    /// Filled by Step alone: a sound begun under Host.Step or Host.StepSeconds is counted only if
    /// its voice is still listed at the next Step.
    /// </summary>
    private readonly List<AudioClip> _played = new();
    private readonly HashSet<int> _seenVoices = new();

    /// <summary>Steps and records the one-shots that started.</summary>
    public void Step(int frames = 1, float dt = HeadlessHost.DefaultFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            // Voices are read after every frame, and Add returns false for a known id, so a voice
            // lasting many frames counts once.
            Host.Step(1, dt);
            foreach (var v in AudioSystem.Of(World).Voices)
                if (v.oneShot && _seenVoices.Add(v.id)) _played.Add(v.clip);
        }
    }

    public void Dispose() => Host.Dispose();
}
