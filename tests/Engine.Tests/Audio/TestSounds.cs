using System.Runtime.CompilerServices;

namespace Cellblock.Engine.Tests;

/// <summary>
/// The sounds these tests ask the sound bank for, registered once when the test assembly loads: the
/// engine knows no game sounds, so its tests bring their own.
/// </summary>
internal static class TestSounds
{
    public const string Shot = "test.shot", Blast = "test.blast", Voice = "test.voice", Beep = "test.beep";
    public const string Hum = "test.hum", Tune = "test.tune";
    public const string Alarm = "test.alarm", Siren = "test.siren";

    [ModuleInitializer]
    internal static void Register()
    {
        SoundBank.Register(Shot, () => SynthVoices.Gunshot(0.3f, 3000f, 0.04f, 140f, 0.05f, 1f, 5, echo: 0.2f));
        SoundBank.Register(Blast, SynthVoices.Explosion);
        SoundBank.Register(Voice, SynthVoices.Groan);
        SoundBank.Register(Beep, SynthVoices.Click);
        SoundBank.Register(Hum, () => SynthVoices.Engine(50f, 0.5f, 7), loop: true);
        SoundBank.Register(Tune, SynthVoices.Music, loop: true);
        SoundBank.Register(Alarm, () => SynthVoices.Sweep(0.3f, 600f, 1200f), caption: "Alarm");
        SoundBank.Register(Siren, () => SynthVoices.Sweep(0.5f, 400f, 800f), caption: "Siren");
    }
}
