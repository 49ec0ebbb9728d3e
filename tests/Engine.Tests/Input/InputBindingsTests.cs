/*
 * Covers the mapping between the keys a player presses and the fixed key the game reads for each
 * action. Translate goes from the pressed key to the game's key, PhysicalFor goes the other way
 * for captions, and KeyOf gives an action's bound key by index. No key may serve two actions, so
 * binding a taken key swaps the two. GameSettings stores the bindings as text when Apply is called
 * and reads them back on Load, and KeyCap turns them into on-screen labels.
 */
namespace Cellblock.Engine.Tests.Input;

public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// The test runner creates a new instance for each test, so every test starts with an empty
    /// folder of its own and no settings file. Dispose removes it with its contents.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("cellblock-binds").FullName;
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Bind and KeyOf take an action's index, which this looks up from its id.
    /// </summary>
    private static int A(string id) => InputBindings.IndexOf(id);

    [Fact]
    public void Binding_a_free_key_moves_the_action_and_its_old_key_goes_quiet()
    {
        var b = new InputBindings();
        Assert.True(b.IsDefault);
        Assert.Equal(KeyCode.R, b.Translate(KeyCode.R));
        Assert.Equal(KeyCode.Escape, b.Translate(KeyCode.Escape));   // keys of no action pass through
        // Bind returns the index of the action that lost the key, or -1 if the key was free. Zero
        // is a valid index, so only -1 may be read as no swap.
        Assert.Equal(-1, b.Bind(A("reload"), KeyCode.F));
        Assert.Equal(KeyCode.R, b.Translate(KeyCode.F));             // F now does what R did
        Assert.Equal(KeyCode.None, b.Translate(KeyCode.R));          // and R does nothing
        Assert.Equal(KeyCode.F, b.PhysicalFor(KeyCode.R));           // what a button shows for reload
        Assert.Equal(KeyCode.Alpha1, b.PhysicalFor(KeyCode.Alpha1));
        Assert.False(b.IsDefault);
    }

    [Fact]
    public void Binding_a_key_taken_by_another_action_swaps_the_two_and_reset_brings_the_defaults_back()
    {
        var b = new InputBindings();
        int v = b.Version;
        Assert.Equal(A("crouch"), b.Bind(A("jump"), KeyCode.C));
        Assert.Equal((KeyCode.C, KeyCode.Space), (b.KeyOf(A("jump")), b.KeyOf(A("crouch"))));
        // Pressing C now gives Space, the key the game reads for jump, and pressing Space gives C
        // for crouch.
        Assert.Equal((KeyCode.Space, KeyCode.C), (b.Translate(KeyCode.C), b.Translate(KeyCode.Space)));
        Assert.Equal(A("reload"), b.Bind(A("fire"), KeyCode.R));     // a mouse button moves to the keyboard and back
        Assert.Equal((KeyCode.R, KeyCode.Mouse0), (b.KeyOf(A("fire")), b.KeyOf(A("reload"))));
        // Reload received the mouse button in the swap, so clicking it gives reload's own game
        // key.
        Assert.Equal(KeyCode.R, b.Translate(KeyCode.Mouse0));
        Assert.True(b.Version > v);
        // Escape is refused with an exception, so a caller offering keys to the player must keep
        // it out or catch this.
        Assert.Throws<ArgumentException>(() => b.Bind(A("jump"), KeyCode.Escape));  // the back key stays the back key
        Assert.Equal(A("move_forward"), b.Bind(A("punch"), KeyCode.W));   // the first action of the list swaps too
        // J was punch's key and went to move_forward in exchange for W.
        Assert.Equal(KeyCode.J, b.KeyOf(A("move_forward")));
        b.Reset();
        Assert.True(b.IsDefault);
        foreach (var a in InputBindings.Actions) Assert.Equal(a.gameKey, b.Translate(a.gameKey));
    }

    [Fact]
    public void Every_action_keeps_its_own_line_through_the_file()
    {
        var s = GameSettings.Load(_dir, new DebugLog());
        // One key for each action, by index. They must all differ: a repeated key would swap an
        // earlier action off the key it was just given, and the final comparison would fail.
        var free = new[] { KeyCode.F2, KeyCode.F3, KeyCode.F4, KeyCode.F6, KeyCode.F7, KeyCode.F8, KeyCode.F9, KeyCode.F10, KeyCode.G, KeyCode.I,
            KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.M, KeyCode.N, KeyCode.O, KeyCode.U, KeyCode.Y, KeyCode.B, KeyCode.Alpha0, KeyCode.Backspace, KeyCode.Delete,
            KeyCode.RightShift, KeyCode.LeftControl, KeyCode.RightControl, KeyCode.RightAlt, KeyCode.Mouse2 };
        // Fails as soon as an action is added without another key in the list above, so that the
        // new action is covered by the round trip too.
        Assert.Equal(InputBindings.Actions.Length, free.Length);
        // Saved lines are identified by the action's id, so two actions with one id couldn't be
        // told apart on loading.
        Assert.Equal(InputBindings.Actions.Length, InputBindings.Actions.Select(a => a.id).Distinct().Count());
        for (int i = 0; i < free.Length; i++) s.Bindings.Bind(i, free[i]);
        s.Apply();
        var again = GameSettings.Load(_dir, new DebugLog());
        for (int i = 0; i < free.Length; i++) Assert.Equal(free[i], again.Bindings.KeyOf(i));
    }

    [Fact]
    public void The_rod_is_bound_saved_and_swapped_like_the_other_fight_keys()
    {
        var b = new InputBindings();
        Assert.Equal((KeyCode.L, KeyCode.L), (b.KeyOf(A("rod")), b.Translate(KeyCode.L)));
        Assert.Equal(KeyCode.L, b.PhysicalFor(KeyCode.L));               // the ROD button's caption
        Assert.Equal(A("rod"), b.Bind(A("kick"), KeyCode.L));            // taking the rod's key swaps the two
        Assert.Equal((KeyCode.L, KeyCode.K), (b.KeyOf(A("kick")), b.KeyOf(A("rod"))));
        // The swap shows in both directions: pressing L gives K, the key the game reads for kick,
        // and pressing K gives L for the rod.
        Assert.Equal((KeyCode.K, KeyCode.L), (b.Translate(KeyCode.L), b.Translate(KeyCode.K)));
        b.Reset();
        Assert.Equal(KeyCode.L, b.KeyOf(A("rod")));

        // A settings file from before the rod could be bound, whose player put reload on L: reload keeps
        // L, the rod takes reload's old key, and the file then says so.
        File.WriteAllText(Path.Combine(_dir, "settings.txt"), "bind.reload = L\n");
        var log = new DebugLog();
        var s = GameSettings.Load(_dir, log);
        // The saved line for reload outranks the rod's default on the same key. The rod gets R,
        // which reload left free, so neither action ends up without a key.
        Assert.Equal((KeyCode.L, KeyCode.R), (s.Bindings.KeyOf(A("reload")), s.Bindings.KeyOf(A("rod"))));
        // Settling that clash isn't damage in the file, so it must not raise the warning about
        // ignored lines.
        Assert.DoesNotContain(log.Lines, l => l.Contains("ignored"));
        s.Bindings.Bind(A("rod"), KeyCode.G);
        s.Apply();
        Assert.Contains("bind.rod = G\n", File.ReadAllText(Path.Combine(_dir, "settings.txt")));
        Assert.Equal(KeyCode.G, GameSettings.Load(_dir, log).Bindings.KeyOf(A("rod")));
    }

    [Fact]
    public void Bindings_are_kept_as_one_readable_line_each_and_damaged_lines_are_ignored_with_one_warning()
    {
        var log = new DebugLog();
        var s = GameSettings.Load(_dir, log);
        s.Bindings.Bind(A("reload"), KeyCode.F);
        s.Bindings.Bind(A("jump"), KeyCode.C);
        s.Apply();
        var text = File.ReadAllText(Path.Combine(_dir, "settings.txt"));
        Assert.Contains("bind.reload = F\n", text);
        Assert.Contains("bind.jump = C\n", text);
        // Only jump was bound to a new key, but the swap moved crouch as well, so its line has to
        // be saved too or loading would bring the clash back.
        Assert.Contains("bind.crouch = Space\n", text);
        Assert.Contains("bind.fire = Mouse0\n", text);

        var again = GameSettings.Load(_dir, log);
        Assert.Equal(KeyCode.R, again.Bindings.Translate(KeyCode.F));
        Assert.Equal(KeyCode.Space, again.Bindings.Translate(KeyCode.C));
        Assert.DoesNotContain(log.Lines, l => l.Contains("ignored"));

        // These lines follow valid ones for the same actions. A rejected line must leave the
        // earlier value standing, so use stays on E, kick on K, punch on J and prone on Z.
        File.AppendAllText(Path.Combine(_dir, "settings.txt"),
            "bind.use = F\n" +          // F belongs to reload already
            "bind.fly = G\n" +          // no such action
            "bind.kick = Banana\n" +    // no such key
            "bind.punch = 7\n" +        // a number is not a key name
            "bind.prone = Escape\n");   // the back key cannot be bound
        var damaged = GameSettings.Load(_dir, log);
        Assert.Equal(KeyCode.R, damaged.Bindings.Translate(KeyCode.F));
        Assert.Equal((KeyCode.E, KeyCode.K, KeyCode.J, KeyCode.Z),
            (damaged.Bindings.KeyOf(A("use")), damaged.Bindings.KeyOf(A("kick")), damaged.Bindings.KeyOf(A("punch")), damaged.Bindings.KeyOf(A("prone"))));
        // All loads share this log, and the earlier ones added no such line, as checked above. The
        // five bad lines together therefore give one warning with a count, not five.
        var warning = Assert.Single(log.Lines, l => l.Contains("ignored"));
        Assert.Contains("5 unreadable line(s)", warning);
    }
}

public sealed class KeyCapTests
{
    [Fact]
    public void A_key_cap_names_the_bound_key_or_the_pads_button_while_the_pad_was_used_last()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var go = w.CreateObject("Cap");
        go.AddComponent<Canvas>();
        var text = go.AddComponent<Text>();
        // The cap is given the key the game reads, not the one the player presses, so it can
        // follow a rebinding without being changed itself.
        go.AddComponent<KeyCap>().key = KeyCode.R;
        var other = w.CreateObject("Other");
        var otherText = other.AddComponent<Text>();
        other.AddComponent<KeyCap>().key = KeyCode.V;   // no pad button does dead-zone aiming
        var hint = w.CreateObject("Hint");
        var hintText = hint.AddComponent<Text>();
        hint.AddComponent<KeyCap>(k => { k.key = KeyCode.P; k.prefix = "Press "; k.suffix = " to resume"; });
        host.Step();
        Assert.Equal(("R", "V", "Press P to resume"), (text.text, otherText.text, hintText.text));
        // The caption catches up on the next Step and uses a display name, so Return reads as
        // Enter. Prefix and suffix stay around it.
        w.Settings.Bindings.Bind(InputBindings.IndexOf("pause"), KeyCode.Return);
        host.Step();
        Assert.Equal("Press Enter to resume", hintText.text);

        w.Settings.Bindings.Bind(InputBindings.IndexOf("reload"), KeyCode.F);
        host.Step();
        Assert.Equal("F", text.text);
        host.Input.lastDevicePad = true;
        host.Step();
        // With the pad used last, reload shows its pad button X. V has no pad button, so its cap
        // falls back to the keyboard key and isn't left blank.
        Assert.Equal(("X", "V"), (text.text, otherText.text));
        host.Input.lastDevicePad = false;
        w.Settings.Bindings.Bind(InputBindings.IndexOf("reload"), KeyCode.Mouse2);
        host.Step();
        // With the pad flag cleared the cap goes back to the bound key, and a mouse button gets a
        // short label of its own.
        Assert.Equal("MMB", text.text);
    }
}
