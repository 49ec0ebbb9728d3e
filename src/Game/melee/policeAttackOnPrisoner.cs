namespace Cellblock.Game.Melee;

/// <summary>The common officer: punches 3 s after the prisoner comes into reach, again every 4.05 s while he stays.</summary>
public class policeAttackOnPrisoner : OfficerPunchCycle
{
    protected override (float firstBreak, float punch, float secondBreak, float fistOn, float fistOff, float boxOn) Times =>
        (2f, 3f, 5f, 0.5f, 1f, 1.05f);
}
