using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Survival;

namespace Cellblock.Game.Melee;

/// <summary>
/// An officer's health against the prisoner's fist, foot and rod: each blow into the officer's volume
/// costs a quarter of full health. The killing blow starts the death shot (0.801 s), hands the view back
/// (7 s) and takes the officer out of the win list (10 s); the last one out opens the win panel.
/// <see cref="PoliceHealth"/> and <see cref="policeHealthScene2"/> differ only in how much of the win
/// list they read.
/// </summary>
public abstract class OfficerHealth : Component
{
    public GameObject MyHealthBar = null!;
    public GameObject HealthCanvas = null!;
    public Animator animo = null!;
    public GameObject police = null!;
    public GameObject mujheMaro = null!;
    public GameObject NavmeshBoundary = null!;
    public GameObject DeathCameraPolice = null!;
    public GameObject MainCam = null!;
    public GameObject StopDistancejUDGE = null!;
    public GameObject deathSound = null!;
    public GameObject[] youWonPanelPolice = Array.Empty<GameObject>();
    public GameObject youWonPanel = null!;
    public GameObject timeCanvas = null!;
    public GameObject map = null!;
    public GameObject joystick = null!;
    public GameObject reseter = null!;
    public GameObject deathJudge = null!;
    public GameObject mapBall = null!;
    public float health = 100f;
    public float cur_health;

    /// <summary>How many entries of the win list are read.</summary>
    protected abstract int WinListLength { get; }

    protected override void Start() => cur_health = health;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (!go.CompareTag("Rod") && !go.CompareTag("Punch") && !go.CompareTag("Kick")) return;
        cur_health -= 25f;
        float share = cur_health / health;
        if (share <= 0f)
        {
            Invoke(nameof(death), 0.801f);
            Invoke(nameof(DeathCaMoFF), 7f);
            Invoke(nameof(DeathBodyVanish), 10f);
            HealthCanvas.SetActive(false);
        }
        HealthBarControl(share);
    }

    public void HealthBarControl(float myHealth)
    {
        var s = MyHealthBar.transform.localScale;
        MyHealthBar.transform.localScale = new Vector3(myHealth, s.Y, s.Z);
    }

    public void death()
    {
        mapBall.SetActive(false);
        DeathCameraPolice.SetActive(true);
        deathSound.SetActive(true);
        MainCam.SetActive(false);
        animo.Play("Death");
        mujheMaro.SetActive(false);
        StopDistancejUDGE.SetActive(false);
        var agent = police.GetComponent<NavMeshAgent>();
        if (agent is not null) agent.enabled = false;
        NavmeshBoundary.SetActive(false);
        var chase = police.GetComponent<FollowingPlayer>();
        if (chase is not null) chase.enabled = false;
        joystick.SetActive(false);
        reseter.SetActive(false);
        map.SetActive(false);
    }

    public void DeathCaMoFF()
    {
        joystick.SetActive(true);
        reseter.SetActive(true);
        MainCam.SetActive(true);
        DeathCameraPolice.SetActive(false);
        map.SetActive(true);
        var body = police.GetComponent<Animator>();
        if (body is not null) body.enabled = false;
    }

    public void DeathBodyVanish()
    {
        deathJudge.SetActive(false);
        for (int i = 0; i < WinListLength; i++)
            if (youWonPanelPolice[i].activeInHierarchy) return;
        timeCanvas.SetActive(false);
        map.SetActive(false);
        joystick.SetActive(false);
        reseter.SetActive(false);
        youWonPanel.SetActive(true);
    }
}
