/*
 * Slides a vehicle over a speed hump in a headless world and checks when the hump jolts it, how
 * hard and how often. Road builds the scene and returns host, body and hump; the caller must
 * dispose the host. The crossing test steps the physics until the vehicle is past, while the other
 * two hand trigger entries straight to the hump, so nothing has to move.
 */
using System.Numerics;
using Cellblock.Engine;
using Cellblock.Game.Vehicles;

namespace Cellblock.Game.Tests.vehicles;

public class SpeedHumpTests
{
    /// <summary>A vehicle body of two colliders sliding along +Z over a hump at z = 10, without gravity or friction.</summary>
    private static (HeadlessHost host, Rigidbody body, SpeedHump hump) Road(string tag, float speed, bool held = false)
    {
        var host = new HeadlessHost(rethrow: true);
        Rigidbody body = null!;
        SpeedHump hump = null!;
        host.Register("Road", (w, s) =>
        {
            var h = w.CreateObject("Speed Hump");
            h.transform.position = new Vector3(0, 0.5f, 10f);
            h.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(7f, 1f, 1f); });
            hump = h.AddComponent<SpeedHump>();
            var car = w.CreateObject("Vehicle");
            car.tag = tag;
            car.transform.position = new Vector3(0, 0.5f, 0);
            car.AddComponent<BoxCollider>(b => b.size = new Vector3(1.4f, 0.8f, 1.2f));
            // The nose reaches 1.6 ahead of the body's centre and the main box 0.6. The hump
            // covers z 9.5 to 10.5, so one crossing enters it at body z 7.9 and again at 8.9, yet
            // must count as one jolt.
            var nose = w.CreateObject("Nose");
            nose.transform.SetParent(car.transform, false);
            nose.transform.localPosition = new Vector3(0, 0, 1.2f);
            nose.AddComponent<BoxCollider>(b => b.size = new Vector3(1f, 0.6f, 0.8f));
            body = car.AddComponent<Rigidbody>(r => { r.useGravity = false; r.isKinematic = held; r.constraints = RigidbodyConstraints.FreezeRotation; });
        });
        Assert.True(host.Load("Road"));
        if (!held) body.velocity = new Vector3(0, 0, speed);
        return (host, body, hump);
    }

    public static TheoryData<string, string, float, bool> Crossings => new()
    {
        { "the rickshaw, fast", "chingchi", 10f, true },
        { "the truck, fast", "pk", 8f, true },
        { "the rickshaw at walking pace", "chingchi", 3.5f, false },
        { "traffic, fast", "Traffic", 10f, false },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void Only_the_players_vehicle_over_the_safe_speed_is_jolted_once_a_crossing(string what, string tag, float speed, bool jolted)
    {
        var (host, body, hump) = Road(tag, speed);
        using var _ = host;
        float lowest = speed, highestRise = 0f;
        bool thud = false;
        // The frame limit only matters if the vehicle gets stuck: at 3.5 m/s the 14 m take about 4
        // seconds.
        for (int i = 0; i < 60 * 6 && body.transform.position.Z < 14f; i++)
        {
            host.Step();
            lowest = MathF.Min(lowest, body.velocity.Z);
            highestRise = MathF.Max(highestRise, body.velocity.Y);
            thud |= host.World.AllObjects.Any(o => o.name == "One shot audio" && ReferenceEquals(o.GetComponent<AudioSource>()?.clip, SoundBank.Get("hit")));
        }
        Assert.Equal(jolted, thud);
        Assert.True(body.transform.position.Z > 12f, $"{what}: did not get over it");
        Assert.Equal(jolted ? 1 : 0, hump.jolts);
        // From 10 m/s the lowest speed is 4 + 6 * 0.5 = 7, from 8 m/s it is 6. A second jolt would
        // take the 7 down to 5.5 and fail here too.
        if (jolted)
        {
            // It keeps half its speed above 4 m/s and is thrown up at 1.2 m/s.
            Assert.Equal(4f + (speed - 4f) * 0.5f, lowest, 1);
            Assert.Equal(1.2f, highestRise, 1);
        }
        else
        {
            Assert.Equal(speed, lowest, 2);
            Assert.Equal(0f, highestRise, 2);
        }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_held_vehicle_is_not_jolted(bool held, int jolts)
    {
        var (host, body, hump) = Road("chingchi", 10f);
        using var _ = host;
        // No frame runs between these settings and the entry, so the hump sees exactly this state.
        body.isKinematic = held;
        body.velocity = new Vector3(0, 0, 10f);
        EventDispatch.TriggerEnter(hump.gameObject, body.GetComponent<Collider>()!);
        Assert.Equal(jolts, hump.jolts);
    }

    [Fact]
    public void The_vehicles_own_trigger_reaching_the_hump_first_does_not_jolt_it()
    {
        var (host, body, hump) = Road("chingchi", 10f);
        using var _ = host;
        // A vehicle hears passing traffic through a wide trigger of its own.
        var ears = host.World.CreateObject("Traffic Ears");
        ears.transform.SetParent(body.transform, false);
        var sphere = ears.AddComponent<SphereCollider>(c => { c.isTrigger = true; c.radius = 12f; });
        // The sphere hangs on the vehicle but is itself a trigger. Its entry must neither jolt the
        // vehicle nor mark it as already jolted, or the solid collider that follows would be
        // ignored.
        EventDispatch.TriggerEnter(hump.gameObject, sphere);
        Assert.Equal(0, hump.jolts);
        EventDispatch.TriggerEnter(hump.gameObject, body.GetComponent<Collider>()!);
        Assert.Equal(1, hump.jolts);
    }
}
