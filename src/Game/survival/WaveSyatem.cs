using System.Collections;
using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>
/// The wave mode's manager, as far as the player's safe-zone handlers need it: the survival state,
/// the shrinking flag and the win. The rest of the mode (waves, warning, zone, buttons) comes with
/// the wave mode itself.
/// </summary>
public class WaveSyatem : Component
{
    public enum Survive { survive = 0, notsurvive = 1, win = 2 }

    /// <summary>The registered manager; a manager of an unloaded scene counts as absent.</summary>
    public static WaveSyatem? _instance;

    public GameObject? winpanel;
    public bool safeZoneStarts;
    public GameObject[] Waves = Array.Empty<GameObject>();
    public Survive newsurvive = Survive.survive;

    /// <summary>The live registered manager, or null.</summary>
    public static WaveSyatem? instance => EngineObject.Alive(_instance) ? _instance : null;

    protected override void Start()
    {
        if (!EngineObject.Alive(_instance)) _instance = this;
    }

    /// <summary>Raises the wave number and shows the next wave; the mission judge calls it while no enemy is left.
    /// The wave mode fills it in with its waves.</summary>
    public void WaveStart()
    {
    }

    /// <summary>Ends the match as won: the waves vanish and the win panel shows 3 s later.</summary>
    public void winthematch()
    {
        foreach (var w in Waves) w?.SetActive(false);
        StartCoroutine(win());
    }

    private IEnumerator win()
    {
        yield return new WaitForSeconds(3f);
        Time.timeScale = 1f;
        winpanel?.SetActive(true);
    }
}
