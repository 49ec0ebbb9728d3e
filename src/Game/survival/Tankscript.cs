using System.Collections;
using Cellblock.Engine;
using Cellblock.Game.Missions;

namespace Cellblock.Game.Survival;

/// <summary>
/// The enemy tank: drives after the player on the navigation grid, halts within its firing band and
/// fires a shell every 2 s of game time there. Four hits of the tank hit hook (25 each) destroy it:
/// it stops for good, shows its wreck, switches the level's win judge on and 3 s later turns black.
/// </summary>
public class Tankscript : Component
{
    public enum tankmove { move = 0, Dontmove = 1 }

    /// <summary>The tank's material: white from the start, black once cold.</summary>
    public Material mat = new();
    /// <summary>The registered tank, which the tank hit hook damages; the first live tank registers itself.</summary>
    public static Tankscript? _instance;
    public bool fire;
    public Transform firepint = null!;
    public GameObject Bullet = null!;
    [NotCopied] public NavMeshAgent? nav;
    public GameObject Player = null!;
    public float mindistance;
    public float maxdistance;
    public float Distance;
    public float firetime;
    public int currentHealth;
    public tankmove moves;

    /// <summary>The live registered tank, or null.</summary>
    public static Tankscript? instance => EngineObject.Alive(_instance) ? _instance : null;

    protected override void Start()
    {
        mat.color = Color.white;
        if (!EngineObject.Alive(_instance)) _instance = this;
        fire = true;
        currentHealth = 100;
        nav = GetComponent<NavMeshAgent>();
    }

    protected override void Update()
    {
        if (moves == tankmove.Dontmove) return;
        var target = Player.transform.position;
        nav?.SetDestination(target);
        transform.LookAt(target);
        Distance = System.Numerics.Vector3.Distance(transform.position, target);
        if (Distance >= mindistance && Distance <= maxdistance)
        {
            if (nav is not null) nav.enabled = false;
            if (fire) Shoot();
        }
        else if (nav is not null) nav.enabled = true;
    }

    public void Shoot()
    {
        firetime -= 0.5f * Time.deltaTime;
        if (firetime > 0f) return;
        Instantiate(Bullet, firepint.position, firepint.rotation);
        firetime = 1f;
    }

    /// <summary>Takes <paramref name="amount"/> points of damage; at none left the tank is destroyed (again for each later hit).</summary>
    public void Health(int amount)
    {
        currentHealth -= amount;
        if (currentHealth > 0) return;
        if (nav is not null) nav.enabled = false;
        moves = tankmove.Dontmove;
        if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
        var t = transform;
        if (t.childCount > 0) t.GetChild(0).gameObject.SetActive(true);
        if (t.childCount > 1) t.GetChild(1).gameObject.SetActive(true);
        if (t.childCount > 2) Destroy(t.GetChild(2).gameObject);
        if (GameObject.Find("Judge_how_many_player_died")?.GetComponent<judge_player_death_you_won>() is { } judge) judge.enabled = true;
        Debug.Log("TankDestroy");
        fire = false;
        StartCoroutine(colorCjange());
    }

    private IEnumerator colorCjange()
    {
        yield return new WaitForSeconds(3f);
        mat.color = Color.black;
        Destroy(this);
    }
}
