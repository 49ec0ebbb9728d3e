using Cellblock.Engine;

namespace Cellblock.Desktop.Tests;

public sealed class DeviceTrackerTests
{
    // One word a frame: K = a key or mouse button went down, M = the mouse moved well, m = it barely
    // moved, P = a pad button is down or a stick is out of its dead zone, - = nothing. Then the device
    // the prompts name after each frame: p = pad, k = keyboard and mouse.
    [Theory]
    [InlineData("- P - -", "k p p p")]        // the pad takes over and keeps it while nothing else is used
    [InlineData("P m P", "p p p")]            // a resting mouse's jitter does not take it back
    [InlineData("P M -", "p k k")]            // a real mouse move does
    [InlineData("P K P", "p k p")]            // and a key press, for that frame
    [InlineData("KP", "k")]                   // both at once: the keyboard wins
    public void The_prompts_follow_the_device_used_last(string frames, string devices)
    {
        var t = new DeviceTracker();
        var got = new List<string>();
        foreach (var f in frames.Split(' '))
            got.Add(t.Frame(f.Contains('K'), f.Contains('M') ? 40f : f.Contains('m') ? 1f : 0f, f.Contains('P'), false) ? "p" : "k");
        Assert.Equal(devices, string.Join(' ', got));
    }

    [Fact]
    public void Every_pad_button_of_the_layout_is_its_own_button_on_the_device_and_presses_its_game_key()
    {
        Assert.Equal(PadLayout.Buttons.Length, KeyMap.Pad.Select(p => p.button).Distinct().Count());
        for (int i = 0; i < PadLayout.Buttons.Length; i++) Assert.Equal(PadLayout.Buttons[i].key, KeyMap.Pad[i].key);
        Assert.Equal(KeyCode.Space, KeyMap.Pad.Single(p => p.button == Raylib_cs.GamepadButton.RightFaceDown).key);   // A jumps
    }
}
