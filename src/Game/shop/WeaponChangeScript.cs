using Cellblock.Engine;

namespace Cellblock.Game.Shop;

/// <summary>Steps through a list of weapon objects, one shown at a time; the last is followed by the first.</summary>
public sealed class WeaponChangeScript : Component
{
    /// <summary>The objects stepped through (at least one).</summary>
    public GameObject[] weapons = Array.Empty<GameObject>();
    /// <summary>Where the search for the shown weapon starts: the steps since the last wrap.</summary>
    public int j;

    public void weponSelect()
    {
        if (weapons.Length == 0) { Debug.LogWarning("WeaponChangeScript on '" + name + "' has no weapons to step through"); return; }
        for (int i = j; i < weapons.Length; i++)
        {
            Debug.Log(i + "Weapons Length");
            if (i == weapons.Length - 1)
            {
                j = 0;
                Debug.Log("0 j");
                weapons[i].SetActive(false);
                weapons[0].SetActive(true);
                return;
            }
            if (weapons[i].activeInHierarchy)
            {
                weapons[i].SetActive(false);
                weapons[i + 1].SetActive(true);
                Debug.Log(weapons[i + 1]);
                j++;
                return;
            }
        }
    }
}
