/*
 * Checks the path from steering input to the vehicle. Keys or a stick hold the on-screen buttons,
 * the held buttons write "move" to the stored preferences each frame, and the user control reads
 * "move" from there to steer the car. Make wires this chain inside a RideFixture, with or without
 * the buttons, so either half can be tested alone. Presses act on the button components at once,
 * but "move" only changes when a frame is stepped.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Vehicles;
using Cellblock.Kits.Vehicles;

namespace Cellblock.Game.Tests.vehicles;

public class SteeringTests
{
    private sealed class Rig : IDisposable
    {
        public RideFixture F = null!;
        public LeftMovement Left = null!;
        public righmovemnet Right = null!;
        public EventTrigger LeftButton = null!, RightButton = null!;
        public CarController Car = null!;
        public void Dispose() => F.Dispose();
        /// <summary>
        /// The NaN default keeps a "move" that was never written from passing as a 0.
        /// </summary>
        public float Move => F.Host.Prefs.GetFloat("move", float.NaN);
    }

    /// <summary>
    /// With buttons set to false the build stops after the car and its user control, so Left, Right
    /// and both triggers stay null and nothing in the rig's buttons overwrites "move".
    /// </summary>
    private static Rig Make(bool buttons = true)
    {
        var r = new Rig();
        r.F = new RideFixture(f =>
        {
            r.Car = f.Chingchi.AddComponent<CarController>(c => c.tuning = CarTuning.Rickshaw);
            var cu = f.Chingchi.AddComponent<CarUserControl>();
            if (!buttons) return;
            var left = f.Obj("Left Button");
            r.Left = left.AddComponent<LeftMovement>(l => { l.CU = cu; l.anim = f.Anim("Handlebar Left"); });
            r.LeftButton = left.AddComponent<EventTrigger>();
            r.LeftButton.pointerDown.Bind(r.Left, nameof(LeftMovement.pressed1));
            r.LeftButton.pointerUp.Bind(r.Left, nameof(LeftMovement.notpressed1));
            var right = f.Obj("Right Button");
            // The right button is given the left one's object, and its lf is expected to end up as
            // the LeftMovement found there, though it is not set here.
            r.Right = right.AddComponent<righmovemnet>(m => { m.CU = cu; m.btn2 = left; m.anim = f.Anim("Handlebar Right"); });
            r.RightButton = right.AddComponent<EventTrigger>();
            r.RightButton.pointerDown.Bind(r.Right, nameof(righmovemnet.pressed));
            r.RightButton.pointerUp.Bind(r.Right, nameof(righmovemnet.notpressed));
            // The keys sit on an object of their own, so a test can switch them off while the
            // buttons stay active.
            f.Obj("Keys").AddComponent<SteeringKeys>(k => { k.left = r.LeftButton; k.right = r.RightButton; });
        });
        return r;
    }

    // Left held, right held, expected "move", expected states of the two handlebar controllers.
    public static IEnumerable<object[]> Holds() => new[]
    {
        new object[] { true, false, -1f, "left", "rest" },
        new object[] { false, true, 1f, "rest", "right" },
        // Both write in one frame; the right button runs later, so its +1 is what stays.
        new object[] { true, true, 1f, "left", "right" },
        new object[] { false, false, 0f, "rest", "rest" },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_held_buttons_set_move_each_frame_and_zero_only_while_neither_is_held(bool left, bool right, float move, string leftState, string rightState)
    {
        using var r = Make();
        // 0.5 is none of the expected values, so each case proves that the single frame below
        // wrote "move".
        r.F.Host.Prefs.SetFloat("move", 0.5f);
        if (left) r.LeftButton.Press();
        if (right) r.RightButton.Press();
        // Cleared after the presses, so the count below covers one frame: one line if neither
        // button is held, not one per button.
        r.F.Host.Log.Clear();
        r.F.Host.Step();
        Assert.Equal(move, r.Move);
        Assert.Equal(leftState, r.Left.anim.currentStateName);
        Assert.Equal(rightState, r.Right.anim.currentStateName);
        Assert.Equal(left || right ? 0 : 1, r.F.Host.Log.Count("bttonheld : False"));
        Assert.Same(r.Left, r.Right.lf);
    }

    [Fact]
    public void Releasing_straightens_the_handlebar_and_move_falls_to_zero_the_next_frame_logging_every_frame()
    {
        using var r = Make();
        r.LeftButton.Press();
        r.F.Host.Step(3);
        Assert.Equal(-1f, r.Move);
        r.LeftButton.Release();
        // Checked before any further frame: the release itself straightens the handlebar and
        // clears the flag, while "move" waits for the buttons' next update.
        Assert.Equal("straight", r.Left.anim.currentStateName);
        Assert.False(r.Left.buttonHeld);
        r.F.Host.Log.Clear();
        r.F.Host.Step(5);
        Assert.Equal(0f, r.Move);
        Assert.Equal(5, r.F.Host.Log.Count("bttonheld : False"));
    }

    [Theory]
    [InlineData(KeyCode.A, -1f)]
    [InlineData(KeyCode.LeftArrow, -1f)]
    [InlineData(KeyCode.D, 1f)]
    [InlineData(KeyCode.RightArrow, 1f)]
    public void The_steering_keys_hold_the_on_screen_buttons(KeyCode key, float move)
    {
        using var r = Make();
        r.F.Host.KeyDown(key);
        // Two frames, since the key reaching the button and the button writing "move" need not
        // fall in the same one.
        r.F.Host.Step(2);
        Assert.Equal(move, r.Move);
        Assert.True(move < 0 ? r.Left.buttonHeld : r.Right.buttonHeld);
        r.F.Host.KeyUp(key);
        r.F.Host.Step(2);
        Assert.Equal(0f, r.Move);
        Assert.Equal("straight", (move < 0 ? r.Left.anim : r.Right.anim).currentStateName);
    }

    /// <summary>
    /// The stick works as a switch and not in proportion: 0.8 gives a full 1, while 0.3 holds
    /// neither button and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(0.8f, 1f)]
    [InlineData(0.3f, 0f)]
    public void A_gamepad_stick_pushed_well_to_a_side_holds_that_steering_button(float stick, float move)
    {
        using var r = Make();
        r.F.Host.SetAxis("Horizontal", stick);
        r.F.Host.Step(2);
        Assert.Equal(move, r.Move);
    }

    [Fact]
    public void Keys_let_go_of_the_buttons_when_the_controls_are_hidden_while_a_key_is_held()
    {
        using var r = Make();
        var keys = r.F.W.AllObjects.Single(g => g.name == "Keys");
        r.F.Host.KeyDown(KeyCode.A);
        r.F.Host.Step(2);
        Assert.True(r.Left.buttonHeld);
        // Switching the object off must release the button at once, because a hidden component no
        // longer sees the key come up and the steering would stay stuck.
        keys.SetActive(false);
        Assert.False(r.Left.buttonHeld);
        Assert.False(r.LeftButton.IsPressed);
        // The change from A to D happens while the keys are off, so the right button being held
        // afterwards shows that the input is read afresh and the old left hold is not resumed.
        r.F.Host.KeyUp(KeyCode.A);
        r.F.Host.KeyDown(KeyCode.D);
        keys.SetActive(true);
        r.F.Host.Step(2);
        Assert.True(r.Right.buttonHeld);
        keys.SetActive(false);
        Assert.False(r.Right.buttonHeld);
    }

    [Fact]
    public void A_button_hidden_while_held_lets_go()
    {
        using var r = Make();
        r.LeftButton.Press();
        r.F.Host.Step();
        r.Left.gameObject.SetActive(false);
        Assert.False(r.Left.buttonHeld);
        r.Left.gameObject.SetActive(true);
        r.F.Host.Step();
        // The frame before the hiding wrote -1, so a 0 here means the hold did not come back with
        // the button.
        Assert.Equal(0f, r.Move);
    }

    // "move", the "Vertical" axis, expected steering, accelerator and brake shares of the vehicle's last move.
    public static IEnumerable<object[]> Drives() => new[]
    {
        new object[] { -1f, 1f, -1f, 1f, 0f },
        new object[] { 1f, 0.5f, 1f, 0.5f, 0f },
        new object[] { 0f, -1f, 0f, 0f, 1f },
        new object[] { 0f, 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Drives))]
    public void The_user_control_steers_by_move_and_feeds_the_vertical_axis_to_both_pedals(float move, float vertical, float steer, float accel, float brake)
    {
        using var r = Make(buttons: false);
        // This value lasts only because the rig has no buttons; with neither held they would write
        // 0 over it each frame.
        r.F.Host.Prefs.SetFloat("move", move);
        r.F.Host.SetAxis("Vertical", vertical);
        r.F.Host.Step(3);
        Assert.Equal(steer, r.Car.CurrentSteer);
        // One axis is split by sign: 0.5 gives accelerator 0.5 and brake 0, while -1 gives
        // accelerator 0 and brake 1.
        Assert.Equal(accel, r.Car.AccelInput);
        Assert.Equal(brake, r.Car.BrakeInput);
        Assert.False(r.Car.HandbrakeOn);
        // The rig never sets m_Car, so the control must have found the car on its own object.
        Assert.Same(r.Car, r.F.Chingchi.GetComponent<CarUserControl>()!.m_Car);
    }

    [Fact]
    public void Without_steering_buttons_the_vehicle_steers_by_what_the_store_still_holds()
    {
        using var r = Make(buttons: false);
        r.F.Host.Step(2);
        Assert.Equal(0f, r.Car.CurrentSteer);
        // With no button to reset it, a stored 1 keeps the vehicle turning until something else
        // writes "move".
        r.F.Host.Prefs.SetFloat("move", 1f);
        r.F.Host.Step(2);
        Assert.Equal(1f, r.Car.CurrentSteer);
    }
}
