using Cellblock.Engine;
using V = Cellblock.Engine.SynthVoices;

namespace Cellblock.Content.Sounds;

/// <summary>
/// The game's sounds by name, with the voice and parameters that make each, the loops (engine hums,
/// music) and the captions of the sounds a player must react to. Scenes, the kits and the game ask the
/// sound bank for them by these names; <see cref="SceneTable.RegisterAll"/> registers them once.
/// </summary>
public static class GameSounds
{
    /// <summary>Registers every sound of the game with the sound bank; calling it again does nothing.</summary>
    public static void Register()
    {
        // Shots: length, noise cut-off, noise decay, thump pitch and decay, gain, seed, echo.
        SoundBank.Register("pistol", () => V.Gunshot(0.35f, 3200f, 0.035f, 150f, 0.05f, 0.9f, 11, echo: 0.2f));
        SoundBank.Register("rifle", () => V.Gunshot(0.5f, 2600f, 0.05f, 110f, 0.07f, 1f, 12, echo: 0.3f));
        SoundBank.Register("shotgun", () => V.Gunshot(0.75f, 1700f, 0.11f, 80f, 0.1f, 1.2f, 13, echo: 0.35f));
        SoundBank.Register("sniper", () => V.Gunshot(1.1f, 4200f, 0.03f, 95f, 0.09f, 1.1f, 14, echo: 0.45f));
        // Blows: length, pitch falling from/to, body decay, slap cut-off, seed.
        SoundBank.Register("punch", () => V.Thud(0.25f, 120f, 50f, 0.05f, 900f, 21));
        SoundBank.Register("kick", V.Kick);
        SoundBank.Register("hit", () => V.Thud(0.18f, 180f, 70f, 0.03f, 2500f, 23));
        SoundBank.Register("pain", V.Grunt);
        SoundBank.Register("explosion", V.Explosion);
        // Engine hums: firing frequency, rattle, seed.
        SoundBank.Register("engine", () => V.Engine(40f, 0.55f, 31), loop: true);
        SoundBank.Register("rickshaw", () => V.Engine(64f, 0.9f, 32), loop: true);
        SoundBank.Register("horn", V.Horn, caption: "Horn");
        SoundBank.Register("click", V.Click);
        SoundBank.Register("coin", V.Coin);
        SoundBank.Register("win", V.Win);
        SoundBank.Register("lose", V.Lose);
        SoundBank.Register("zombie", V.Groan);
        SoundBank.Register("robotZap", V.Zap);
        SoundBank.Register("footstep", V.Footstep);
        SoundBank.Register("reload", V.Reload);
        SoundBank.Register("swoosh", () => V.Swoosh(0.3f, 41));
        // Signals: length, pitch from, pitch to.
        SoundBank.Register("alert", () => V.Sweep(0.35f, 700f, 1500f), caption: "Enemy alerted");
        SoundBank.Register("waveStart", () => V.Sweep(0.9f, 260f, 620f), caption: "Wave starting");
        SoundBank.Register("countdown", () => V.Sweep(0.12f, 1000f, 1000f), caption: "Count-down");
        SoundBank.Register("bulletTimeIn", () => V.Sweep(0.8f, 900f, 120f));
        SoundBank.Register("bulletTimeOut", () => V.Sweep(0.6f, 120f, 900f));
        SoundBank.Register("music", V.Music, loop: true);
    }
}
