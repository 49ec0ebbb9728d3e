/*
 * Feeds random input into a world, one Frame call before each world step. A call first lets go of
 * keys that are due, then makes one roll that picks at most one action and may also move the
 * mouse. The frame count runs on from scene to scene, so pending releases carry over.
 */
using System.Numerics;
using Cellblock.Engine;

namespace Cellblock.Desktop;

/// <summary>A random player for the soak: what a restless person could do with keys, mouse and buttons, from a seed.</summary>
internal sealed class SoakPlayer
{
    private static readonly KeyCode[] Keys =
    {
        KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow,
        KeyCode.Space, KeyCode.E, KeyCode.R, KeyCode.Q, KeyCode.C, KeyCode.Z, KeyCode.LeftShift, KeyCode.T, KeyCode.P,
        KeyCode.Tab, KeyCode.Escape, KeyCode.J, KeyCode.K, KeyCode.Return, KeyCode.Mouse0, KeyCode.Mouse1,
    };
    private static readonly string[] Axes = { "Horizontal", "Vertical" };

    private readonly Random _rng;
    private readonly List<UIElement> _ui = new(256);
    private readonly List<Button> _buttons = new(64);
    /// <summary>
    /// Shares its index with Keys; the initial 0 never matches, because _frame is at least 1 when
    /// compared.
    /// </summary>
    private readonly int[] _releaseAt = new int[Keys.Length];
    private int _frame, _clickReleaseAt = -1;

    public SoakPlayer(int seed) { _rng = new Random(seed); }

    public void Frame(GameWorld world)
    {
        var input = world.Input;
        _frame++;
        for (int k = 0; k < Keys.Length; k++)
            if (_releaseAt[k] == _frame) input.SetKey(Keys[k], false);
        if (_clickReleaseAt == _frame) input.SetKey(KeyCode.Mouse0, false);

        // Of 100 rolls, 10 press a key, 6 a button, 6 set an axis and 2 scroll.
        int roll = _rng.Next(100);
        if (roll < 10)
        {
            int k = _rng.Next(Keys.Length);
            input.SetKey(Keys[k], true);
            // Held for 1 to 40 frames; drawing a held key again replaces its release frame.
            _releaseAt[k] = _frame + 1 + _rng.Next(40);
        }
        else if (roll < 16) PressAButton(world);
        else if (roll < 22) input.SetVirtualAxis(Axes[_rng.Next(Axes.Length)], (float)(_rng.NextDouble() * 2 - 1));
        else if (roll < 24) input.AddScroll(_rng.Next(2) == 0 ? -1f : 1f);
        // Reuses the roll, so 9 both presses a key and moves the mouse.
        if (roll % 3 == 0) input.AddMouseDelta(new Vector2(_rng.Next(-30, 31), _rng.Next(-20, 21)));
    }

    private void PressAButton(GameWorld world)
    {
        world.CollectUI(_ui);
        _buttons.Clear();
        foreach (var e in _ui) if (e is Button b && b.interactable && b.raycastTarget) _buttons.Add(b);
        if (_buttons.Count == 0) return;
        var target = _buttons[_rng.Next(_buttons.Count)];
        // The pointer must be on the button before the press.
        world.Input.mousePosition = target.ScreenRect.center;
        world.Input.SetKey(KeyCode.Mouse0, true);
        _clickReleaseAt = _frame + 1 + _rng.Next(3);
    }
}
