using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>Opens the exit dialog on the back key; keeps the sound on while its screen shows.</summary>
public class quitdialogueopen : Component
{
    public GameObject exitdialoguebox = null!;

    protected override void Update()
    {
        AudioListener.pause = false;
        if (Input.GetKey(KeyCode.Escape)) exitdialoguebox.SetActive(true);
    }

    public void ExtGame() => exitdialoguebox.SetActive(true);
}
