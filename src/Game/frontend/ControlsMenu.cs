using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>
/// The settings' Controls page: one row per action with the key bound to it. Clicking a row's key asks
/// for a key: the next key or mouse button pressed is bound (Escape cancels); a key bound elsewhere is
/// swapped, and the note line says so. "Reset to defaults" gives every action its own key back. Every
/// change is written to the settings file at once.
/// </summary>
public class ControlsMenu : Component
{
    public GameObject panel = null!;
    /// <summary>The key label of each action, in the order of <see cref="InputBindings.Actions"/>.</summary>
    public List<Text> keyLabels = new();
    public Text note = null!;
    /// <summary>The page's close button: it stops answering the back key while a key is asked for.</summary>
    public Button close = null!;

    /// <summary>The action waiting for a key, or -1.</summary>
    [NotCopied] public int waiting = -1;
    [NotCopied] private int _askedFrame;
    [NotCopied] private int _shownVersion = -1;

    private InputBindings B => World.Settings.Bindings;

    public void Open()
    {
        panel.SetActive(true);
        note.text = "Click a key to change it.";
        Refresh();
    }

    public void Close()
    {
        waiting = -1;
        close.back = true;
        panel.SetActive(false);
    }

    /// <summary>A row's key button: the next key pressed is bound to that action.</summary>
    public void Ask(float action)
    {
        waiting = (int)action;
        _askedFrame = Time.frameCount;
        close.back = false;   // Escape now cancels the question, not the page
        note.text = "Press a key or mouse button for " + InputBindings.Actions[waiting].label + " (Escape cancels)";
        Refresh();
    }

    public void ResetDefaults()
    {
        waiting = -1;
        close.back = true;
        B.Reset();
        World.Settings.Apply(Debug);
        note.text = "Every action has its own key again.";
        Refresh();
    }

    protected override void Update()
    {
        if (waiting >= 0 && Time.frameCount > _askedFrame && Input.physicalKeyDown is var key && key != KeyCode.None)
        {
            int action = waiting;
            waiting = -1;
            if (key == KeyCode.Escape)
            {
                note.text = "Nothing changed.";
                close.back = true;   // this frame's back key was routed already: the page answers it from the next on
            }
            else
            {
                int swapped = B.Bind(action, key);
                World.Settings.Apply(Debug);
                var name = KeyNames.Short(key);
                note.text = swapped < 0
                    ? InputBindings.Actions[action].label + " is now " + name + "."
                    : name + " was " + InputBindings.Actions[swapped].label + ": " + InputBindings.Actions[action].label + " is now " + name +
                      ", " + InputBindings.Actions[swapped].label + " is now " + KeyNames.Short(B.KeyOf(swapped)) + ".";
                close.back = true;
            }
            Refresh();
        }
        else if (B.Version != _shownVersion) Refresh();
    }

    private void Refresh()
    {
        _shownVersion = B.Version;
        for (int i = 0; i < keyLabels.Count && i < InputBindings.Actions.Length; i++)
            keyLabels[i].text = i == waiting ? "..." : KeyNames.Short(B.KeyOf(i));
    }
}
