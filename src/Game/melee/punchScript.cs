using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>A plain punch button: sets the "punch" parameter and leaves it set.</summary>
public class punchScript : Component
{
    public Animator anims = null!;

    public void PunchIt() => anims.SetBool("punch", true);
}
