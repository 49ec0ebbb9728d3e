namespace Cellblock.Game.Melee;

/// <summary>A guard's rod or a swinging log: 5 a touch.</summary>
public class hiteffectGaurd2 : PrisonerContactHealth
{
    protected override float Damage() => 5f;
}
