using Cellblock.Engine;

namespace Cellblock.Game.Frontend;

/// <summary>The sound switch: its two faces and the global audio pause.</summary>
public class sound : Component
{
    public GameObject musicon = null!;
    public GameObject musicoff = null!;

    public void soundon()
    {
        AudioListener.pause = false;
        musicon.SetActive(true);
        musicoff.SetActive(false);
    }

    public void soundoff()
    {
        AudioListener.pause = true;
        musicon.SetActive(false);
        musicoff.SetActive(true);
    }
}
