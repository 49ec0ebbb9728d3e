namespace Cellblock.Game.Melee;

/// <summary>Officer health of the larger levels, with nine enemies in the win list.</summary>
public class policeHealthScene2 : OfficerHealth
{
    protected override int WinListLength => 9;
}
