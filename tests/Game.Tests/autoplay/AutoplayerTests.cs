/*
 * Lets the Autoplayer play the game's first-person player in a small yard, and checks its aiming,
 * dialog handling, shooting, goal choice and search for a better vantage. The Yard class builds
 * the scene through PlayerFixture and owns the bot. In its Play loop the bot ticks first, then the
 * host steps, so the input the bot sets is used in that same frame. The tests read the outcome
 * from the world's input, the player's view and the bot's senses and result.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Frontend;
using Cellblock.Game.Tests.player;
using Cellblock.Kits.Shooter;

namespace Cellblock.Game.Tests.Autoplay;

/// <summary>The scripted player on the game's first-person player in an empty yard.</summary>
public class AutoplayerTests
{
    /// <summary>
    /// Holds one target, one closed dialog and a guide that names the dialog's close button. Tests
    /// change this start state before they call Play.
    /// </summary>
    private sealed class Yard : IDisposable
    {
        public PlayerFixture F = null!;
        public PlayGuide Guide = null!;
        public GameObject Target = null!, Dialog = null!, Close = null!;
        public readonly Autoplayer Bot;

        public Yard(Vector3 target, Action<GameWorld>? more = null)
        {
            F = new PlayerFixture(scene: "Yard", more: w =>
            {
                Target = w.CreateObject("Target");
                // The tag is what makes the object an enemy to the bot: tests take it off to leave
                // no enemy and put it back to bring one in.
                Target.tag = "Destroy";
                Target.transform.position = target;
                Target.AddComponent<BoxCollider>();
                var canvas = w.CreateObject("Dialog Canvas");
                canvas.AddComponent<Canvas>();
                Dialog = w.CreateObject("Dialog");
                Dialog.transform.SetParent(canvas.transform);
                Dialog.AddComponent<Image>().SetRect(300, 200, 680, 300);
                Close = w.CreateObject("Close");
                Close.transform.SetParent(Dialog.transform);
                Close.AddComponent<Image>().SetRect(560, 400, 160, 60);
                Close.AddComponent<close_dialogue>(d => d.dialogbox = Dialog);
                Dialog.AddComponent<FreePointerWhileShown>();
                Dialog.SetActive(false);
                Guide = w.CreateObject("Play Guide").AddComponent<PlayGuide>(g => g.dismiss = new[] { Close });
                // Runs last, so a test's extra objects join a yard that already has its target,
                // dialog and guide.
                more?.Invoke(w);
            });
            // The panels are handed over here because F is assigned when the fixture's constructor
            // returns; the builder above runs inside that constructor and could not read it.
            Guide.winPanel = F.WinPanel;
            Guide.losePanel = F.LosePanel;
            Bot = new Autoplayer(F.World);
        }

        public Transform View => F.Player.mainCamTransform!;

        /// <summary>
        /// Runs the given number of frames. The callback comes after the step, so it sees the world
        /// as that frame left it.
        /// </summary>
        public void Play(int frames, Action? each = null)
        {
            for (int i = 0; i < frames; i++)
            {
                Bot.Tick(HeadlessHost.DefaultFrame);
                F.Host.Step();
                each?.Invoke();
            }
        }

        public void Dispose() => F.Dispose();
    }

    /// <summary>
    /// The heading in degrees; pitch is dropped.
    /// </summary>
    private static float Yaw(Transform t) { PlayAim.Angles(t.forward, out float y, out _); return y; }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2.5f, false)]
    [InlineData(0.6f, true)]
    public void It_turns_to_the_enemy_no_faster_than_its_turn_rate_whatever_the_look_settings(float sensitivity, bool invert)
    {
        // The target lies on the +X side, a quarter turn from +Z, so the bot has a large turn to
        // make within the 90 frames.
        using var y = new Yard(new Vector3(12f, 1f, 0f));
        y.F.World.Input.MouseSensitivity = sensitivity;
        y.F.World.Input.InvertLook = invert;
        float last = Yaw(y.View), fastest = 0f;
        y.Play(90, () =>
        {
            float now = Yaw(y.View);
            // DeltaAngle takes the shorter way round, so a step from 359 to 1 degree counts as 2
            // and not 358.
            fastest = MathF.Max(fastest, MathF.Abs(Mathf.DeltaAngle(last, now)));
            last = now;
        });
        // A dot product of 0.998 between unit vectors allows an error of about 3.6 degrees.
        var to = Vector3.Normalize(PlaySenses.AimPoint(y.Target) - y.View.position);
        Assert.True(Vector3.Dot(y.View.forward, to) > 0.998f, $"looks at the target ({Yaw(y.View):0.0} degrees)");
        // Bounded by the turn rate (one frame's worth), with room for a first wrong guess of the mouse's gain.
        Assert.InRange(fastest, 0.5f, y.Bot.Aim.maxYawRate * HeadlessHost.DefaultFrame * 1.6f);
    }

    [Fact]
    public void It_closes_the_dialog_first_then_shoots_the_enemy_and_stops_at_the_win_panel()
    {
        using var y = new Yard(new Vector3(0f, 1f, 9f));
        y.Dialog.SetActive(true);
        y.Play(60); // read for a moment first
        Assert.True(y.Dialog.activeSelf);
        y.Play(40);
        Assert.False(y.Dialog.activeSelf);
        Assert.Equal(PlayResult.unfinished, y.Bot.Result);

        int shots = 0;
        // Counts frames with the trigger down, not bullets. Both checks are made so that a press
        // counts in its first frame as well as while held.
        y.Play(120, () => { if (y.F.World.Input.GetKey(KeyCode.Mouse0) || y.F.World.Input.GetKeyDown(KeyCode.Mouse0)) shots++; });
        Assert.True(shots > 0, "fires once the sights are on the target");

        y.F.WinPanel.SetActive(true);
        // The panel is the bot's sign that the level is won. It must then let go of the trigger as
        // well as report the result.
        y.Play(2);
        Assert.Equal(PlayResult.won, y.Bot.Result);
        Assert.False(y.F.World.Input.GetKey(KeyCode.Mouse0));
        Assert.Matches(@"^autoplay scene=Yard result=won frames=\d+ game_seconds=\d+\.\d$", y.Bot.Summary());
    }

    [Fact]
    public void With_no_enemy_left_it_walks_to_the_open_goal_of_the_lowest_order()
    {
        PlayGoal near = null!, far = null!, closed = null!;
        // The target starts 50 m below the yard and loses its enemy tag before the first tick, so
        // nothing distracts the bot from the goals.
        using var y = new Yard(new Vector3(0f, -50f, 0f), w =>
        {
            PlayGoal Goal(string n, Vector3 at, int order, bool open)
            {
                var go = w.CreateObject(n);
                go.transform.position = at;
                var c = go.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(2, 2, 2); });
                // A disabled trigger marks a closed goal. The closed one has the lowest order, 0,
                // and must still be passed over.
                c.enabled = open;
                return go.AddComponent<PlayGoal>(g => g.order = order);
            }
            closed = Goal("Closed", new Vector3(0f, 1f, -8f), 0, open: false);
            far = Goal("Far", new Vector3(6f, 1f, 6f), 1, open: true);
            near = Goal("Near", new Vector3(-3f, 1f, 0f), 2, open: true);
        });
        y.Target.tag = "Untagged";
        y.Play(2);
        // Order decides, not distance: the goal with order 1 at (6, 6) wins over the one with
        // order 2 at (-3, 0), which is nearer to the middle of the yard.
        Assert.Same(far, y.Bot.Senses.Goal);
        y.Play(300);
        var p = y.F.Player.transform.position;
        // Height is left out of the distance, since the goal's centre is 1 m up and the player's
        // position need not be.
        Assert.True(new Vector2(p.X - 6f, p.Z - 6f).Length() < 1.2f, $"reached the goal ({p})");

        // An enemy back in sight takes it off the goal.
        y.Target.tag = "Destroy";
        y.Play(1);
        Assert.Null(y.Bot.Senses.Goal);
    }

    [Fact]
    public void An_enemy_up_on_a_post_whom_a_parapet_hides_from_below_is_looked_for_from_other_vantages_and_shot()
    {
        static void Block(GameWorld w, string name, Vector3 at, Vector3 size)
        {
            var go = w.CreateObject(name);
            go.transform.position = at;
            go.AddComponent<BoxCollider>(b => b.size = size);
        }
        // A 6 m post 10 m ahead, and on the side we come from a parapet as high as the gunman's head.
        using var y = new Yard(new Vector3(0f, 6.9f, 10f), w =>
        {
            Block(w, "Post", new Vector3(0f, 3f, 10f), new Vector3(3f, 6f, 3f));
            // The post's top is at 6 m. The parapet stands on its near edge and reaches from 6 to
            // 7 m, just above the target's centre at 6.9 m, so it blocks the view from the ground
            // in front.
            Block(w, "Parapet", new Vector3(0f, 6.5f, 8.65f), new Vector3(3f, 1f, 0.3f));
        });
        y.F.Rig.weapons.weapons[ShooterRig.M1911].haveWeapon = true;
        y.F.Rig.weapons.SelectImmediately(ShooterRig.M1911);
        y.Play(30);
        Assert.False(y.Bot.Senses.VisiblePoint(y.Target, out _), "hidden from below at the start");
        // -1 means no shot yet. If the bot does not fire at all, the value stays negative and the
        // last check fails.
        float firstShot = -1f, seconds = 0f;
        // Before the 20 s after which a hidden enemy is left for the others.
        y.Play((int)(19f / HeadlessHost.DefaultFrame), () =>
        {
            seconds += HeadlessHost.DefaultFrame;
            if (firstShot < 0f && (y.F.World.Input.GetKey(KeyCode.Mouse0) || y.F.World.Input.GetKeyDown(KeyCode.Mouse0))) firstShot = seconds;
        });
        // Time is counted from after the first 30 frames. A shot earlier than VantageSeconds would
        // mean the bot had fired without first looking for another place.
        Assert.True(firstShot > FirstPersonShooting.VantageSeconds, $"first shot at {firstShot:0.0} s: only from another vantage");
    }
}
