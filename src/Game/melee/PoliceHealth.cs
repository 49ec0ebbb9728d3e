namespace Cellblock.Game.Melee;

/// <summary>Officer health of the levels with up to five enemies in the win list.</summary>
public class PoliceHealth : OfficerHealth
{
    protected override int WinListLength => 5;
}
