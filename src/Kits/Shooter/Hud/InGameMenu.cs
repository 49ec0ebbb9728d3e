using Cellblock.Engine;

namespace Cellblock.Kits.Shooter;

/// <summary>
/// The in-game menu panel on the camera rig (the main camera's parent): a dimmed screen with Resume,
/// Restart and Exit. The game's player switches it on and off with the menu control
/// (<see cref="display"/>); Resume presses that control for the player, so the player's own rules
/// (time scale, pause flags) decide what closing means. Restart and Exit set the time scale back to 1.
/// </summary>
public sealed class InGameMenu : Component
{
    /// <summary>Scene loaded by Exit; empty quits the application.</summary>
    public string exitScene = "";
    [Optional] public GameObject? playerObj;

    /// <summary>The menu's root panel (built when first shown unless the scene provides one).</summary>
    [Optional] public GameObject? menuPanel;
    [NotCopied] public bool menuShown;
    [NotCopied] private CursorLockMode _lockBefore = CursorLockMode.Locked;
    [NotCopied] private bool _cursorBefore;

    protected override void Start()
    {
        playerObj ??= GetComponentInChildren<CameraController>()?.playerObj;
        if (menuPanel is not null && !menuShown) menuPanel.SetActive(false);
    }

    /// <summary>Switches the menu on or off.</summary>
#pragma warning disable IDE1006 // the kit's own name for it, which the game's scripts call
    public void display(bool show)
#pragma warning restore IDE1006
    {
        if (show == menuShown) return;
        menuShown = show;
        if (show && menuPanel is null) Build();
        menuPanel?.SetActive(show);
        if (show)
        {
            _lockBefore = Input.lockState;
            _cursorBefore = Input.cursorVisible;
            Input.lockState = CursorLockMode.None;
            Input.cursorVisible = true;
        }
        else
        {
            Input.lockState = _lockBefore;
            Input.cursorVisible = _cursorBefore;
        }
    }

    /// <summary>Resume button: presses the menu control once, as the player's key would.</summary>
    public void Resume()
    {
        if (playerObj?.GetComponent<InputControl>() is { } input) input.queuedMenuPress = true;
        else display(false);
    }

    public void Restart()
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(SceneManager.ActiveScene.name);
    }

    public void Exit()
    {
        Time.timeScale = 1f;
        if (!string.IsNullOrEmpty(exitScene) && SceneManager.Exists(exitScene)) SceneManager.LoadScene(exitScene);
        else Application.Quit();
    }

    private void Build()
    {
        var root = World.CreateObject("In-Game Menu", gameObject.scene);
        root.transform.SetParent(transform, false);
        root.AddComponent<Canvas>().sortingOrder = 60;
        var dim = Child(root, "Dim").AddComponent<Image>();
        dim.Stretch();
        dim.color = new Color(0f, 0f, 0f, 0.55f);
        dim.modal = true;
        var panelGo = Child(root, "Panel");
        var panel = panelGo.AddComponent<Image>();
        panel.SetCentered(0.5f, 0.5f, 420f, 380f);
        panel.shape = ImageShape.Rounded;
        panel.color = new Color(0.055f, 0.075f, 0.115f, 0.9f);
        var title = Child(panelGo, "Title").AddComponent<Text>();
        title.SetRect(0f, 24f, 420f, 56f);
        title.text = "Paused";
        title.fontSize = 44f;
        title.bold = true;
        title.color = Color.Hex("#FFD166");
        AddButton(panelGo, "Resume", 100f, Color.Hex("#F5A623"), nameof(Resume)).back = true;
        AddButton(panelGo, "Restart", 190f, Color.Hex("#2BB3A3"), nameof(Restart));
        AddButton(panelGo, "Exit", 280f, Color.Hex("#E2483D"), nameof(Exit));
        menuPanel = root;
    }

    private Button AddButton(GameObject parent, string label, float y, Color color, string method)
    {
        var go = Child(parent, label);
        var img = go.AddComponent<Image>();
        img.shape = ImageShape.Rounded;
        img.color = color;
        img.SetRect(60f, y, 300f, 70f);
        var b = go.AddComponent<Button>();
        b.SetRect(60f, y, 300f, 70f);
        b.onClick.Bind(this, method);
        var t = Child(go, "Label").AddComponent<Text>();
        t.Stretch();
        t.text = label;
        t.fontSize = 32f;
        t.bold = true;
        return b;
    }

    private GameObject Child(GameObject parent, string name)
    {
        var go = World.CreateObject(name, gameObject.scene);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
