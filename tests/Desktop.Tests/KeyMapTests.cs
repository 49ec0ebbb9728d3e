/*
 * Checks the tables and functions that turn physical input into the engine's keys. KeyMap.Keys
 * pairs keyboard keys with engine keys and FromPhysical looks one up, KeyMap.Pad does the same for
 * gamepad buttons, and DeadZone shapes a raw stick value. A key added to the engine's KeyCode must
 * get an entry in Keys, or the first test fails.
 */
using Cellblock.Engine;
using Raylib_cs;

namespace Cellblock.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_keyboard_key_of_the_engine_has_a_physical_key_and_no_physical_key_is_shared()
    {
        foreach (var k in Enum.GetValues<KeyCode>())
        {
            // None is no key and the mouse buttons are not on the keyboard, so neither needs an
            // entry.
            if (k is KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2) continue;
            Assert.Contains(KeyMap.Keys, e => e.key == k);
        }
        // Only the physical side must be unique; two physical keys may give the same engine key.
        var physical = KeyMap.Keys.Select(e => e.physical).ToList();
        Assert.Equal(physical.Count, physical.Distinct().Count());
    }

    [Theory]
    // The desktop controls: move, use, jump, crouch, prone, sprint, reload, next weapon, bullet time, pause, menu, back, punch, kick.
    [InlineData(KeyboardKey.W, KeyCode.W)]
    [InlineData(KeyboardKey.Up, KeyCode.UpArrow)]
    [InlineData(KeyboardKey.E, KeyCode.E)]
    [InlineData(KeyboardKey.Space, KeyCode.Space)]
    [InlineData(KeyboardKey.C, KeyCode.C)]
    [InlineData(KeyboardKey.Z, KeyCode.Z)]
    [InlineData(KeyboardKey.LeftShift, KeyCode.LeftShift)]
    [InlineData(KeyboardKey.R, KeyCode.R)]
    [InlineData(KeyboardKey.Q, KeyCode.Q)]
    [InlineData(KeyboardKey.T, KeyCode.T)]
    [InlineData(KeyboardKey.P, KeyCode.P)]
    [InlineData(KeyboardKey.Tab, KeyCode.Tab)]
    [InlineData(KeyboardKey.Escape, KeyCode.Escape)]
    [InlineData(KeyboardKey.J, KeyCode.J)]
    [InlineData(KeyboardKey.K, KeyCode.K)]
    [InlineData(KeyboardKey.KpEnter, KeyCode.Return)]
    public void Physical_keys_reach_the_game_as_its_keys(KeyboardKey physical, KeyCode expected)
        => Assert.Equal(expected, KeyMap.FromPhysical((int)physical));

    [Fact]
    public void The_gamepad_plays_the_main_actions_and_each_button_does_one_thing()
    {
        var keys = KeyMap.Pad.Select(p => p.key).ToHashSet();
        foreach (var k in new[] { KeyCode.Space, KeyCode.Escape, KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.E, KeyCode.R, KeyCode.Q, KeyCode.P, KeyCode.LeftShift })
            Assert.Contains(k, keys);
        Assert.Equal(KeyMap.Pad.Length, KeyMap.Pad.Select(p => p.button).Distinct().Count());
    }

    /// <summary>
    /// Travel is rescaled from the edge of the dead zone: with an edge of 0.15, 0.575 gives (0.575
    /// - 0.15) / (1 - 0.15) = 0.5, and 1 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.5f)]
    public void Sticks_have_a_dead_zone_and_still_reach_full_travel(float raw, float expected)
        => Assert.Equal(expected, KeyMap.DeadZone(raw), 3);
}
