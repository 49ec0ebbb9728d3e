/*
 * Tests the camera that rides a bullet to its target in slow motion, together with the hit effect
 * on that target. The constructor builds a fresh scene for each test, with a zombie 12 m away.
 * Follow starts a shot, which slows time and takes over the view; the hit gives back time and
 * plays the effect, and the view returns only after a short hold. The tests also break into this
 * order by pausing, changing the time scale or removing components.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Kits.ActionCamera;

namespace Cellblock.Kits.Tests.ActionCamera;

public class ActionCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(rethrow: true);
    private Camera _main = null!;
    private BulletFollowCamera _shot = null!;
    private GameObject _zombie = null!;
    private BulletHitEffect _effect = null!;
    private GameObject _sound = null!;

    public ActionCameraTests()
    {
        _host.Register("WaveMode", (w, s) =>
        {
            _main = w.CreateObject("MainCamera").AddComponent<Camera>();
            _shot = w.CreateObject("BulletCam").AddComponent<BulletFollowCamera>(b => { b.bulletSpeed = 30f; b.slowMotion = 0.2f; b.holdAfterHit = 0.5f; });
            _zombie = w.CreateObject("Zombie");
            _zombie.transform.position = new Vector3(0, 0, 12);
            _sound = w.CreateObject("HitSound");
            // Starts switched off, so finding it active later proves that the effect played it.
            _sound.SetActive(false);
            _effect = _zombie.AddComponent<BulletHitEffect>(e => { e.particleCount = 5; e.hitSound = _sound; });
        });
        _host.Load("WaveMode");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private int Particles() => _host.World.AllObjects.Count(o => o.GetComponent<HitParticle>() is not null);

    [Fact]
    public void Rides_a_visible_bullet_in_slow_motion_to_the_target_then_gives_back_time_and_view()
    {
        Assert.Same(_main, Camera.FindMain(_host.World));
        Vector3? hitAt = null;
        int finished = 0;
        _shot.Hit += (t, p) => hitAt = p;
        _shot.Finished += () => finished++;

        Assert.True(_shot.Follow(new Vector3(0, 1.2f, 0), _zombie.transform));
        // The refused call must also leave the running shot alone: the hit below still comes at
        // the height of 1.2 given first.
        Assert.False(_shot.Follow(Vector3.Zero, _zombie.transform)); // one shot at a time
        Assert.Equal(0.2f, _host.Time.timeScale);
        _host.Step(10);
        Assert.Same(_shot.GetComponent<Camera>(), Camera.FindMain(_host.World));
        var bullet = _shot.Bullet!;
        Assert.NotNull(bullet.GetComponentInChildren<MeshRenderer>());
        // 10 frames of 1/60 s at a fifth of the speed: 1 m of the 12 m flown.
        Assert.InRange(bullet.transform.position.Z, 0.9f, 1.1f);
        Assert.True(_shot.transform.position.Z < bullet.transform.position.Z);
        Assert.Null(hitAt);

        // 30 m/s at a fifth of the speed is 6 m/s, so the 12 m take about 2 s or 120 frames, well
        // inside the 400.
        Assert.True(_host.StepUntil(() => hitAt is not null, 400));
        Assert.Equal(new Vector3(0, 1.2f, 12), hitAt);
        Assert.Equal(1f, _host.Time.timeScale);
        Assert.Equal(0.02f, _host.Time.fixedDeltaTime, 5);
        Assert.Equal(1, _effect.PlayCount);
        Assert.True(_sound.activeSelf);
        Assert.True(_effect.Source!.isPlaying);
        // Particles and the removal of the bullet are checked one frame after the hit, once the
        // world has processed them.
        _host.Step();
        Assert.Equal(5, Particles());
        Assert.False(EngineObject.Alive(bullet));

        // Just longer than the hold of 0.5 s, after which the shot ends and the main camera is in
        // charge again.
        _host.StepSeconds(0.55f);
        Assert.Equal(1, finished);
        Assert.False(_shot.IsRunning);
        Assert.Same(_main, Camera.FindMain(_host.World));
        _host.StepSeconds(1f);
        Assert.Equal(0, Particles());
    }

    [Fact]
    public void A_time_scale_set_by_someone_else_during_the_shot_is_kept_and_switching_the_camera_off_never_leaves_slow_motion()
    {
        _shot.Follow(Vector3.Zero, _zombie.transform);
        _host.Step(5);
        _host.Time.timeScale = 0f;
        _host.Step(100);
        // The flight runs on scaled time, so 100 paused frames do not bring the bullet to its
        // target.
        Assert.True(_shot.IsFlying);
        _host.Time.timeScale = 0.5f; // the game resumed at a speed of its own
        Assert.True(_host.StepUntil(() => !_shot.IsFlying, 400));
        // 0.5 is not the 0.2 the shot had set, so the shot must leave it alone when it ends.
        Assert.Equal(0.5f, _host.Time.timeScale);
        _host.Time.timeScale = 1f;

        // Lets the hold of the first shot run out, because Follow refuses a new shot while one is
        // running.
        _host.StepSeconds(1f);
        _shot.Follow(Vector3.Zero, _zombie.transform);
        _host.Step(5);
        _shot.enabled = false;
        // Checked without a frame in between: switching off must restore time at once, while the
        // bullet object may take one more frame to go.
        Assert.Equal(1f, _host.Time.timeScale);
        Assert.False(_shot.IsRunning);
        _host.Step();
        Assert.DoesNotContain(_host.World.AllObjects, o => o.name == "ActionBullet");
    }

    [Fact]
    public void A_removed_hit_effect_shows_nothing_and_is_gone_for_a_second_removal()
    {
        _effect.Play(_zombie.transform.position, Vec.Forward);
        _host.StepSeconds(1.5f);
        // The setup adds no audio source to the zombie, so this one came with the effect and has
        // to go with it.
        Assert.NotNull(_zombie.GetComponent<AudioSource>());

        _host.World.Destroy(_zombie.GetComponent<BulletHitEffect>());
        _host.Step();
        Assert.Null(_zombie.GetComponent<BulletHitEffect>());
        Assert.Null(_zombie.GetComponent<AudioSource>());
        // Playing the effect above switched the sound on, so it is reset to show whether the next
        // hit touches it.
        _sound.SetActive(false);

        bool hit = false;
        _shot.Hit += (_, _) => hit = true;
        _shot.Follow(Vector3.Zero, _zombie.transform);
        Assert.True(_host.StepUntil(() => hit, 400));
        _host.Step();
        Assert.Equal(0, Particles());
        Assert.False(_sound.activeSelf);
        Assert.Equal(1f, _host.Time.timeScale);
    }
}
