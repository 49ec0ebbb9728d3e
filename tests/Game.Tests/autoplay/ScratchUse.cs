/*
 * Prints a trace of the Autoplayer beside a health pickup, for reading in the test output. It
 * makes no assertions, so it fails only if something throws.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Autoplay;
using Cellblock.Game.Tests.player;
using Cellblock.Kits.Shooter;
using Xunit.Abstractions;

namespace Cellblock.Game.Tests.Autoplay;

public class ScratchUse
{
    private readonly ITestOutputHelper _o;
    public ScratchUse(ITestOutputHelper o) { _o = o; }

    [Fact]
    public void Take()
    {
        GameObject aid = null!;
        using var f = new PlayerFixture(scene: "Yard", more: w =>
        {
            aid = ShooterRig.CreateItemPickup<HealthPickup>(w, "Aid", new Vector3(0.3f, 0.15f, 0.8f), Color.white, Color.white);
            w.CreateObject("Guide").AddComponent<PlayGuide>();
        });
        // The player starts at 30 hit points, so a change in hp in the trace shows whether the aid
        // was taken.
        f.Player.hitPoints = 30f;
        var bot = new Autoplayer(f.World);
        for (int i = 0; i < 200; i++)
        {
            bot.Tick(1 / 60f);
            f.Host.Step();
            // One line for every tenth frame gives 20 lines, from frame 0 to 190. It sets the use
            // key and its press and release times beside the object under the view.
            if (i % 10 == 0)
            {
                var p = f.Player;
                PlayAim.Angles(bot.Senses.Forward, out float yaw, out float pitch);
                _o.WriteLine($"{i} hp={p.hitPoints} yaw={yaw:0} pitch={pitch:0} hit={p.hit.collider?.name} E={f.World.Input.GetKey(KeyCode.E)} press={p.usePressTime:0.00} rel={p.useReleaseTime:0.00} obj={p.objToPickup?.name} w={p.WeaponBehaviorComponent?.name} alive={aid.IsAlive} eye={bot.Senses.Eye}");
            }
        }
    }
}
