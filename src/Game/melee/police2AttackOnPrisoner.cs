namespace Cellblock.Game.Melee;

/// <summary>The slower officer: a long wind-up, the fist out from 5 s to 5.9 s, again every 5.95 s while the prisoner stays.</summary>
public class police2AttackOnPrisoner : OfficerPunchCycle
{
    protected override (float firstBreak, float punch, float secondBreak, float fistOn, float fistOff, float boxOn) Times =>
        (1f, 3f, 6f, 2f, 2.9f, 2.95f);

    public override void colliderOn()
    {
        base.colliderOn();
        anim.SetBool("Idle", false);
    }

    public override void Break1()
    {
        PunchPolice.SetActive(false);
        anim.SetBool("Idle", true);
        anim.SetBool("policePunch", false);
        anim.SetBool("policeKick", false);
    }
}
