/*
 * Builds the wave mode's screens in code and connects their buttons in a second step. The wave
 * system needs the panels as references while the buttons need the wave system as their target, so
 * Build makes the screens and notes each button with a method name, the scene creates the wave
 * system from the panels, and Bind then joins the noted pairs. The panels, counters and
 * announcement start inactive, and the scene hands them to the wave system and the player.
 */
using Cellblock.Content.Ui;
using Cellblock.Engine;
using Cellblock.Game.Shop;
using Cellblock.Game.Survival;
using Cellblock.Kits.Shooter;

namespace Cellblock.Content.Levels.Waves;

/// <summary>
/// The wave mode's screen: the wave announcement, the two zone countdowns, coins, the pause button and
/// the pause, win, lose and rate panels, whose buttons are the wave system's.
/// </summary>
internal sealed class WaveModeHud
{
    public GameObject Controls = null!, WaveTexts = null!, DeathCounter = null!, WinCounter = null!, WeaponButton = null!;
    public GameObject PausePanel = null!, WinPanel = null!, LosePanel = null!, RatePanel = null!;
    public Text WaveText = null!, DeathText = null!, WinText = null!;
    /// <summary>
    /// Filled by Build and Overlay. Several buttons may name the same method, as Restart does on
    /// three panels, so this is a list of pairs and not a lookup by method.
    /// </summary>
    private readonly List<(Button button, string method)> _bindings = new();

    public static WaveModeHud Build(GameWorld world, ShooterRig rig)
    {
        var h = new WaveModeHud();
        ShooterRig.AddOnScreenButtons(world);
        var canvas = UiKit.Canvas(world, "Wave HUD", 12);
        h.Controls = canvas;
        var t = canvas.transform;

        var coins = UiKit.CoinBadge(t, 24, 20, "Wave Coins");
        canvas.AddComponent<mainCashGet>(m => m.mainCash = coins);
        var pause = UiKit.Button(t, "Pause Button", "II", 256, 20, 64, 64, UiKit.Palette.Neutral, 30f);
        h._bindings.Add((pause, nameof(WaveSyatem.PauseGame)));
        var weapon = UiKit.Button(t, "Weapon Button", "GUN", 336, 20, 96, 64, UiKit.Palette.Secondary, 24f);
        weapon.gameObject.AddComponent<OnScreenKey>().key = KeyCode.Q;
        // Starts hidden; the scene passes this button to the rig's OwnedWeapons.
        weapon.gameObject.SetActive(false);
        h.WeaponButton = weapon.gameObject;

        // The announcement across the top.
        h.WaveTexts = UiKit.Panel(t, "Wave Texts", 0, 0, 640, 84, UiKit.Palette.Panel);
        h.WaveTexts.GetComponent<Image>()!.SetCentered(0.5f, 0f, 640, 84, 0, 110);
        h.WaveText = UiKit.Label(h.WaveTexts.transform, "Wave Text", "", 0, 0, 640, 84, 40f, UiKit.Palette.Title, TextAnchor.MiddleCenter, bold: true);
        h.WaveText.Stretch();
        h.WaveTexts.SetActive(false);

        h.DeathCounter = Counter(t, "Out Of Zone", "GET BACK TO THE SAFE ZONE", UiKit.Palette.Danger, out h.DeathText);
        h.WinCounter = Counter(t, "Hold The Zone", "HOLD THE ZONE", UiKit.Palette.Secondary, out h.WinText);

        // Canvas orders rise from 60 to 75, with the rate panel highest because it opens from the
        // win panel, which stays active beneath it.
        h.PausePanel = Overlay(world, "Pause Panel", "PAUSED", "The dock waits for you.", 60, h, ("Resume", nameof(WaveSyatem.ResumeGame)), ("Restart", nameof(WaveSyatem.Restart)), ("Main Menu", nameof(WaveSyatem.MainMenu)));
        h.WinPanel = Overlay(world, "You Won", "YOU SURVIVED", "You held the safe zone to the end.", 70, h, ("Play Again", nameof(WaveSyatem.Restart)), ("Main Menu", nameof(WaveSyatem.MainMenu)));
        h.LosePanel = Overlay(world, "You Lose", "OVERRUN", "The waves took the dock.", 71, h, ("Restart", nameof(WaveSyatem.Restart)), ("Main Menu", nameof(WaveSyatem.MainMenu)));
        h.RatePanel = Overlay(world, "Rate Panel", "ENJOYING THE DOCK?", "Rate Cellblock Escape in the store.", 75, h, ("Rate", nameof(WaveSyatem.Yes)), ("Not Now", nameof(WaveSyatem.NO)));
        // The win panel offers the rate prompt.
        var rate = UiKit.Button(h.WinPanel.transform.Find("Dialog")!, "Rate Us", "Rate us", 240, 154, 160, 52, UiKit.Palette.Accent, 24f);
        var ratePanel = h.RatePanel;
        // This button acts on the HUD alone, so it takes a direct listener and needs no entry in
        // _bindings.
        rate.onClick.AddListener(() => ratePanel.SetActive(true));
        return h;
    }

    /// <summary>Binds the panels' buttons to the scene's wave system.</summary>
    public void Bind(WaveSyatem waves)
    {
        foreach (var (button, method) in _bindings) button.onClick.Bind(waves, method);
    }

    /// <summary>
    /// Both counters get the same place on screen. The caption is fixed, while the number starts
    /// empty and goes out to the caller, for the scene to give to the player.
    /// </summary>
    private static GameObject Counter(Transform t, string name, string caption, Color colour, out Text number)
    {
        var box = UiKit.Panel(t, name, 0, 0, 420, 150, UiKit.Palette.Panel);
        box.GetComponent<Image>()!.SetCentered(0.5f, 0f, 420, 150, 0, 210);
        UiKit.Label(box.transform, name + " Caption", caption, 0, 10, 420, 36, 24f, colour, TextAnchor.MiddleCenter, bold: true);
        number = UiKit.Label(box.transform, name + " Number", "", 0, 48, 420, 92, 80f, UiKit.Palette.Text, TextAnchor.MiddleCenter, bold: true);
        box.SetActive(false);
        return box;
    }

    private static GameObject Overlay(GameWorld world, string name, string title, string message, int order, WaveModeHud h, params (string label, string method)[] buttons)
    {
        var root = UiKit.Canvas(world, name, order);
        UiKit.Blocker(root.transform, "Tint");
        const float w = 640f, hgt = 330f;
        // Build finds this child by the name Dialog to add the Rate us button, which takes 154 to
        // 206, between the message's end at 144 and the button row at 220.
        var dialog = UiKit.Dialog(root.transform, "Dialog", title, w, hgt);
        UiKit.Label(dialog.transform, "Message", message, 0, 100, w, 44, 26f, UiKit.Palette.SubText, TextAnchor.MiddleCenter);
        // Shares out the width left after 30 at each side and 20 between buttons. Three buttons
        // get (640 - 60 - 40) / 3 = 180 each, at 30, 230 and 430; two get 280, at 30 and 330. Both
        // rows end at 610.
        float bw = (w - 60f - (buttons.Length - 1) * 20f) / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
        {
            // The label doubles as the object's name, and the first pair takes the primary colour,
            // so the order of the arguments matters.
            var b = UiKit.Button(dialog.transform, buttons[i].label, buttons[i].label, 30 + i * (bw + 20f), 220, bw, 80, i == 0 ? UiKit.Palette.Primary : UiKit.Palette.Neutral);
            h._bindings.Add((b, buttons[i].method));
        }
        root.SetActive(false);
        return root;
    }
}
