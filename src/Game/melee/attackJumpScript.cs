using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// The brute's jump attack. Once the prisoner has stood in its range the brute stomps on an endless
/// timetable (gaps of 3 s and 4.5 s in turn), whether he stays or not; the foot is its strike.
/// </summary>
public class attackJumpScript : Component
{
    public Animator animhulk = null!;
    public GameObject footcollider = null!;

    private SphereCollider? _range;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        Stomp();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        var range = Range();
        if (range is not null) range.enabled = false;
        Invoke(nameof(test), 1.5f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.gameObject.CompareTag("Player")) return;
        var range = Range();
        // Switching the range off reports the prisoner leaving it; that echo must not switch it back on,
        // or every stay would start one more stomp timetable for as long as he stands there.
        if (range is null || !range.enabled) return;
        range.enabled = true;
    }

    public void test()
    {
        Stomp();
        Invoke(nameof(test2), 3f);
    }

    public void test2()
    {
        Stomp();
        Invoke(nameof(test), 4.5f);
    }

    private void Stomp()
    {
        animhulk.Play("Attack");
        var foot = footcollider.GetComponent<BoxCollider>();
        if (foot is not null) foot.enabled = true;
    }

    private SphereCollider? Range() => _range ??= GetComponent<SphereCollider>();
}
