/*
 * Each NextCamera call switches the list to its next object and shows that object's name, first
 * putting the saved bus's own camera in slot 1.
 */
using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The camera button of the bus level: cycles through the cameras, the chosen bus's own in slot 1.</summary>
public class CameraSwitch : Component
{
    public List<GameObject> objects = new();
    public int currentActiveObject;
    [Optional] public GameObject? cam1;
    [Optional] public GameObject? cam2;
    [Optional] public GameObject? cam3;
    [Optional] public GameObject? cam4;
    [Optional] public GameObject? cam5;
    public Text text = null!;

    protected override void OnEnable() => text.text = objects[currentActiveObject].name;

    public void NextCamera()
    {
        var own = PlayerPrefs.GetString(SaveKeys.SelectedBus) switch
        {
            "bus1" => cam1,
            "bus2" => cam2,
            "bus3" => cam3,
            "bus4" => cam4,
            "bus5" => cam5,
            _ => null,
        };
        // Set before the loop so the bus's camera is switched with the rest; an unmatched name or
        // unassigned camera leaves slot 1 as it was.
        if (own is not null) objects[1] = own;
        // Wraps at the end: with 3 objects, 1 leads to 2 and 2 to 0.
        int next = currentActiveObject + 1 < objects.Count ? currentActiveObject + 1 : 0;
        for (int i = 0; i < objects.Count; i++) objects[i].SetActive(i == next);
        currentActiveObject = next;
        text.text = objects[next].name;
    }
}
