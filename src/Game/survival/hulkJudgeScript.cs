using Cellblock.Engine;

namespace Cellblock.Game.Survival;

/// <summary>The brute's wake-up volume: when the player walks in, the brute starts to run.</summary>
public class hulkJudgeScript : Component
{
    public GameObject? hulk;
    public Animator? hulkanim;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        hulkanim?.Play("run");
        var agent = hulk?.GetComponent<NavMeshAgent>();
        if (agent is not null) Debug.Log(agent.remainingDistance.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
