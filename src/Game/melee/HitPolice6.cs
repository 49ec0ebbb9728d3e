namespace Cellblock.Game.Melee;

/// <summary>One officer's flinch (see <see cref="OfficerFlinch"/>).</summary>
public class HitPolice6 : OfficerFlinch { }
