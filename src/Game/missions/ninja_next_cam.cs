using Cellblock.Engine;

namespace Cellblock.Game.Missions;

/// <summary>An intro camera that offers a "go" panel after 1.5 s; its button hands over to the player.</summary>
public class ninja_next_cam : Component
{
    public GameObject panelAnim = null!;
    public GameObject thisCam = null!;
    public GameObject mainFPS = null!;
    public GameObject dummyninja = null!;
    public GameObject controls = null!;
    public GameObject enemies = null!;
    public GameObject minimap = null!;

    protected override void Start()
    {
        Time.timeScale = 1f;
        Invoke(nameof(goPanel), 1.5f);
    }

    public void goPanel() => panelAnim.SetActive(true);

    /// <summary>The panel's button: the player, the controls, the enemies and the map come in.</summary>
    public void Go()
    {
        mainFPS.SetActive(true);
        thisCam.SetActive(false);
        panelAnim.SetActive(false);
        dummyninja.SetActive(false);
        controls.SetActive(true);
        enemies.SetActive(true);
        minimap.SetActive(true);
    }
}
