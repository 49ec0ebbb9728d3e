namespace Cellblock.Engine;

/// <summary>One action a player can bind: its settings name, its label and the key the game reads for it.</summary>
public readonly record struct BindingAction(string id, string label, KeyCode gameKey);

/// <summary>
/// The player's key bindings: which physical key or mouse button does each action. The game itself
/// keeps reading its own keys (reload is R to the game); a binding says which physical key produces
/// that key, so every screen and component follows a rebinding without knowing of it. A key bound to
/// one action is bound to no other: binding it again swaps the two actions' keys. A physical key that
/// is some action's default but now bound elsewhere does nothing; keys of no action pass through.
/// The left mouse button always stays the pointer's button as well, so menus can still be clicked.
/// Kept in the settings file as one "bind.ACTION = KEY" line each.
/// </summary>
public sealed class InputBindings
{
    public static readonly BindingAction[] Actions =
    {
        new("move_forward", "Move forward", KeyCode.W),
        new("move_back", "Move back", KeyCode.S),
        new("move_left", "Move left", KeyCode.A),
        new("move_right", "Move right", KeyCode.D),
        new("fire", "Fire", KeyCode.Mouse0),
        new("zoom", "Zoom / block", KeyCode.Mouse1),
        new("use", "Use", KeyCode.E),
        new("jump", "Jump", KeyCode.Space),
        new("crouch", "Crouch", KeyCode.C),
        new("prone", "Prone", KeyCode.Z),
        new("sprint", "Sprint", KeyCode.LeftShift),
        new("reload", "Reload", KeyCode.R),
        new("next_weapon", "Next weapon", KeyCode.Q),
        new("previous_weapon", "Previous weapon", KeyCode.X),
        new("bullet_time", "Bullet time", KeyCode.T),
        new("pause", "Pause", KeyCode.P),
        new("menu", "In-game menu", KeyCode.Tab),
        new("punch", "Punch", KeyCode.J),
        new("kick", "Kick", KeyCode.K),
        new("rod", "Rod", KeyCode.L),
        new("holster", "Holster", KeyCode.H),
        new("dead_zone", "Dead-zone aim", KeyCode.V),
        new("view", "First / third person", KeyCode.F5),
        new("help", "Controls help", KeyCode.F1),
        new("fullscreen", "Fullscreen", KeyCode.F11),
        new("screenshot", "Screenshot", KeyCode.F12),
    };

    private const int KeyCount = (int)KeyCode.Mouse2 + 1;
    private readonly KeyCode[] _keys = new KeyCode[Actions.Length];
    private readonly KeyCode[] _translate = new KeyCode[KeyCount];
    private readonly int[] _actionOfGameKey = new int[KeyCount];

    public InputBindings()
    {
        Array.Fill(_actionOfGameKey, -1);
        for (int i = 0; i < Actions.Length; i++) _actionOfGameKey[(int)Actions[i].gameKey] = i;
        Reset();
    }

    /// <summary>Counts changes, so labels showing a key can tell they are out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Whether a physical key can be bound (the back key Escape and "no key" cannot).</summary>
    public static bool Bindable(KeyCode key) => key != KeyCode.None && key != KeyCode.Escape && (uint)key < KeyCount;

    public static int IndexOf(string id)
    {
        for (int i = 0; i < Actions.Length; i++) if (Actions[i].id == id) return i;
        return -1;
    }

    /// <summary>The physical key bound to the action at <paramref name="action"/>.</summary>
    public KeyCode KeyOf(int action) => _keys[action];

    /// <summary>The physical key that produces a game key (the game key itself when no action reads it).</summary>
    public KeyCode PhysicalFor(KeyCode gameKey)
    {
        int a = (uint)gameKey < KeyCount ? _actionOfGameKey[(int)gameKey] : -1;
        return a < 0 ? gameKey : _keys[a];
    }

    /// <summary>The game key a physical key produces this frame (None: it does nothing now).</summary>
    public KeyCode Translate(KeyCode physical) => (uint)physical < KeyCount ? _translate[(int)physical] : KeyCode.None;

    /// <summary>
    /// Binds an action to a physical key. When another action had that key, the two swap keys and that
    /// action's index is returned (else -1).
    /// </summary>
    public int Bind(int action, KeyCode key)
    {
        if (!Bindable(key)) throw new ArgumentException($"{key} cannot be bound", nameof(key));
        int other = -1;
        for (int i = 0; i < _keys.Length; i++) if (i != action && _keys[i] == key) other = i;
        if (other >= 0) _keys[other] = _keys[action];
        _keys[action] = key;
        Rebuild();
        return other;
    }

    public void Reset()
    {
        for (int i = 0; i < Actions.Length; i++) _keys[i] = Actions[i].gameKey;
        Rebuild();
    }

    /// <summary>Whether every action has its default key.</summary>
    public bool IsDefault
    {
        get { for (int i = 0; i < _keys.Length; i++) if (_keys[i] != Actions[i].gameKey) return false; return true; }
    }

    /// <summary>Reads one "bind.ACTION = KEY" value; false (nothing changed) for an unknown action, key or a key taken already.</summary>
    public bool TrySet(string id, string keyName)
    {
        int a = IndexOf(id);
        if (a < 0 || !Enum.TryParse<KeyCode>(keyName, ignoreCase: false, out var key) || !Bindable(key) || int.TryParse(keyName, out _)) return false;
        for (int i = 0; i < _keys.Length; i++) if (i != a && _keys[i] == key && key != Actions[i].gameKey) return false;
        // A file may bind the key of an action still on its default: that action gets this one's old key.
        Bind(a, key);
        return true;
    }

    private void Rebuild()
    {
        for (int k = 0; k < KeyCount; k++) _translate[k] = _actionOfGameKey[k] >= 0 ? KeyCode.None : (KeyCode)k;
        for (int i = 0; i < _keys.Length; i++) _translate[(int)_keys[i]] = Actions[i].gameKey;
        Version++;
    }
}
