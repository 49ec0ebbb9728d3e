using Cellblock.Engine;

namespace Cellblock.Game.Melee;

/// <summary>
/// The fight keys: punch (J or the left mouse button), kick (K), rod (L) and jump (Space). The
/// on-screen buttons hold the same keys, so both reach the prisoner's actions the same way.
/// </summary>
public class PrisonerControls : Component
{
    public PrisonerRunAnimation run = null!;
    public PrisonerMover mover = null!;
    /// <summary>The animation state the rod swing plays.</summary>
    public string rodState = "Rod";

    protected override void Update()
    {
        if (Time.timeScale <= 0f) return;
        if (Input.GetKeyDown(KeyCode.J) || Input.GetKeyDown(KeyCode.Mouse0)) run.Punch();
        else if (Input.GetKeyDown(KeyCode.K)) run.Kick();
        else if (Input.GetKeyDown(KeyCode.L)) run.rirevedudAnim.Play(rodState);
        if (Input.GetKeyDown(KeyCode.Space))
        {
            run.Jump();
            mover.RequestJump();
        }
    }
}
