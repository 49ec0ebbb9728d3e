using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The bus chooser: pressed on, it stores the shown bus and starts the ride.</summary>
public class bus_selection_manage : Component
{
    public GameObject bus1 = null!;
    public GameObject bus2 = null!;
    public GameObject bus3 = null!;
    public string busname = "";

    protected override void OnMouseDown()
    {
        if (bus1.activeInHierarchy) busname = "bus1";
        if (bus2.activeInHierarchy) busname = "bus2";
        if (bus3.activeInHierarchy) busname = "bus3";
        PlayerPrefs.SetString(SaveKeys.SelectedBus, busname);
        SceneManager.LoadScene("loadinglevel");
    }
}
