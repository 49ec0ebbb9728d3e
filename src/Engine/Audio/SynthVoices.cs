namespace Cellblock.Engine;

/// <summary>
/// The synthesizer's voices: whole sounds built from <see cref="Synth"/>'s oscillators, noise, filters
/// and envelopes. Each returns a fresh buffer at <see cref="Synth.Rate"/>; the same arguments give the
/// same samples on every run. A game names its sounds and picks their parameters when it registers
/// them with <see cref="SoundBank"/>.
/// </summary>
public static class SynthVoices
{
    /// <summary>A shot: a crack, low-passed noise (cut-off, decay) and a falling thump (pitch, decay), driven and
    /// echoed; <paramref name="echo"/> is the first echo's level.</summary>
    public static float[] Gunshot(float len, float cutoff, float noiseTau, float thumpHz, float thumpTau, float gain, uint seed, float echo)
    {
        var b = Synth.Buffer(len);
        var n = new Synth.Noise(seed);
        var lp = new Synth.LowPass();
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float crack = t < 0.004f ? n.Next() : 0f;
            float noise = lp.Process(n.Next(), cutoff * (0.35f + 0.65f * Synth.Decay(t, 0.08f))) * Synth.Decay(t, noiseTau, 0.001f);
            float f = thumpHz * (0.5f + 1.5f * Synth.Decay(t, 0.02f));
            phase += f / Synth.Rate;
            float thump = Synth.Sine(phase) * Synth.Decay(t, thumpTau, 0.001f);
            b[i] = (crack * 0.6f + noise * 1.6f + thump) * gain;
        }
        Synth.Echo(b, 0.07f, echo);
        Synth.Echo(b, 0.13f, echo * 0.5f);
        return Synth.Fade(Synth.Normalize(Synth.Saturate(b), 0.92f));
    }

    /// <summary>A blow: a body tone falling from <paramref name="f0"/> to <paramref name="f1"/> with a slap of
    /// filtered noise.</summary>
    public static float[] Thud(float len, float f0, float f1, float tau, float clickCutoff, uint seed)
    {
        var b = Synth.Buffer(len);
        var n = new Synth.Noise(seed);
        var lp = new Synth.LowPass();
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            phase += Mathf.Lerp(f1, f0, Synth.Decay(t, 0.03f)) / Synth.Rate;
            float body = Synth.Sine(phase) * Synth.Decay(t, tau, 0.002f);
            float slap = lp.Process(n.Next(), clickCutoff) * Synth.Decay(t, 0.015f, 0.0005f);
            b[i] = body + slap * 2.5f;
        }
        return Synth.Fade(Synth.Normalize(b, 0.85f));
    }

    /// <summary>A swing followed by a deep thud.</summary>
    public static float[] Kick()
    {
        var swoosh = Swoosh(0.12f, 22);
        var thud = Thud(0.3f, 95f, 42f, 0.07f, 700f, 24);
        var b = Synth.Buffer(0.42f);
        for (int i = 0; i < swoosh.Length && i < b.Length; i++) b[i] += swoosh[i] * 0.35f;
        int off = (int)(0.1f * Synth.Rate);
        for (int i = 0; i < thud.Length && off + i < b.Length; i++) b[off + i] += thud[i];
        return Synth.Fade(Synth.Normalize(b, 0.85f));
    }

    /// <summary>Air rushing past: band-passed noise sweeping up, swelling and fading.</summary>
    public static float[] Swoosh(float len, uint seed)
    {
        var b = Synth.Buffer(len);
        var n = new Synth.Noise(seed);
        var bp = new Synth.BandPass();
        for (int i = 0; i < b.Length; i++)
        {
            float u = i / (float)b.Length;
            float env = MathF.Sin(MathF.PI * u);
            b[i] = bp.Process(n.Next(), 600f + 2400f * u, 2f) * env * env;
        }
        return Synth.Fade(Synth.Normalize(b, 0.7f));
    }

    /// <summary>A short male grunt: a buzzing voice falling in pitch through three vowel formants.</summary>
    public static float[] Grunt()
    {
        var b = Synth.Buffer(0.5f);
        var n = new Synth.Noise(51);
        var f1 = new Synth.BandPass();
        var f2 = new Synth.BandPass();
        var f3 = new Synth.BandPass();
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float pitch = 135f - 45f * Mathf.Clamp01(t / 0.4f) + 3f * MathF.Sin(t * 37f);
            phase += pitch / Synth.Rate;
            float src = Synth.Saw(phase) + 0.15f * n.Next();
            float vowel = f1.Process(src, 650f, 5f) * 1.0f + f2.Process(src, 1100f, 6f) * 0.6f + f3.Process(src, 2400f, 8f) * 0.25f;
            float env = Synth.Ar(t, 0.46f, 0.025f, 0.25f) * (1f - 0.3f * Mathf.Clamp01(t / 0.46f));
            b[i] = vowel * env;
        }
        return Synth.Fade(Synth.Normalize(Synth.DcBlock(Synth.Saturate(b, 1.2f)), 0.8f));
    }

    /// <summary>A blast: a sharp crack, a low boom and a rolling rumble.</summary>
    public static float[] Explosion()
    {
        var b = Synth.Buffer(2.2f);
        var n = new Synth.Noise(61);
        var lp = new Synth.LowPass();
        var lp2 = new Synth.LowPass();
        float brown = 0f, phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float w = n.Next();
            brown = brown * 0.995f + w * 0.08f;
            float crack = lp2.Process(w, 5000f) * Synth.Decay(t, 0.03f, 0.001f);
            float rumble = lp.Process(brown, 180f + 2200f * Synth.Decay(t, 0.15f)) * Synth.Decay(t, 0.55f, 0.004f);
            phase += (55f - 25f * Mathf.Clamp01(t)) / Synth.Rate;
            float boom = Synth.Sine(phase) * Synth.Decay(t, 0.25f, 0.003f);
            b[i] = crack * 0.8f + rumble * 3f + boom * 0.9f;
        }
        // A light drive only: the blast stays a sharp hit with a rolling tail, not a wall of clipped noise.
        return Synth.Fade(Synth.Normalize(Synth.DcBlock(Synth.Saturate(Synth.DcBlock(b), 1.7f)), 0.95f), 0.01f);
    }

    /// <summary>An engine hum: firing pulses at a base frequency with harmonics and some mechanical noise; loops seamlessly.</summary>
    public static float[] Engine(float baseHz, float rattle, uint seed)
    {
        // One second of whole cycles, plus an overlap that MakeLoop blends into the start.
        var b = Synth.Buffer(1.1f);
        var n = new Synth.Noise(seed);
        var lp = new Synth.LowPass();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float ph = baseHz * t;
            float tone = Synth.Sine(ph) * 0.6f + Synth.Sine(ph * 2f) * 0.35f + Synth.Saw(ph * 0.5f) * 0.25f + Synth.Square(ph * 3f) * 0.08f * rattle;
            float firing = 0.7f + 0.3f * Synth.Sine(ph * 0.25f);
            float mech = lp.Process(n.Next(), 900f) * rattle;
            b[i] = (tone * firing + mech * 0.8f) * 0.5f;
        }
        return Synth.Normalize(Synth.MakeLoop(b, 0.1f), 0.6f);
    }

    /// <summary>A two-tone car horn.</summary>
    public static float[] Horn()
    {
        var b = Synth.Buffer(0.8f);
        var lp = new Synth.LowPass();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = Synth.Square(400f * t) * 0.5f + Synth.Square(504f * t) * 0.5f + Synth.Saw(800f * t) * 0.15f;
            b[i] = lp.Process(v, 2400f) * Synth.Ar(t, 0.78f, 0.02f, 0.08f);
        }
        return Synth.Fade(Synth.Normalize(b, 0.6f));
    }

    /// <summary>A short bright click (buttons, an empty gun).</summary>
    public static float[] Click()
    {
        var b = Synth.Buffer(0.06f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            b[i] = (Synth.Sine(2100f * t) * 0.7f + Synth.Sine(3300f * t) * 0.3f) * Synth.Decay(t, 0.01f, 0.0005f);
        }
        return Synth.Fade(Synth.Normalize(b, 0.7f), 0.001f);
    }

    /// <summary>A two-note coin chime.</summary>
    public static float[] Coin()
    {
        var b = Synth.Buffer(0.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = t < 0.08f
                ? Synth.Square(Synth.Note(83) * t) * Synth.Ar(t, 0.08f, 0.003f, 0.01f)
                : Synth.Square(Synth.Note(88) * t) * Synth.Decay(t - 0.08f, 0.12f, 0.003f);
            b[i] = v * 0.5f;
        }
        return Synth.Fade(Synth.Normalize(b, 0.6f));
    }

    /// <summary>A short tune of (MIDI note, start, duration) notes: bright, or <paramref name="sad"/> (wavering, darker).</summary>
    public static float[] Notes(float len, (int note, float start, float dur)[] notes, bool sad)
    {
        var b = Synth.Buffer(len);
        var lp = new Synth.LowPass();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float v = 0f;
            foreach (var (note, start, dur) in notes)
            {
                float lt = t - start;
                if (lt < 0f || lt >= dur) continue;
                float f = Synth.Note(note) * (sad ? 1f + 0.006f * MathF.Sin(lt * 32f) : 1f);
                float tone = sad
                    ? Synth.Saw(f * lt) * 0.5f + Synth.Triangle(f * lt * 0.5f) * 0.5f
                    : Synth.Triangle(f * lt) * 0.7f + Synth.Square(f * lt) * 0.2f;
                v += tone * Synth.Ar(lt, dur, 0.01f, MathF.Min(0.25f, dur * 0.5f));
            }
            b[i] = lp.Process(v, sad ? 1400f : 4000f);
        }
        return Synth.Fade(Synth.Normalize(b, 0.75f));
    }

    /// <summary>A rising major fanfare.</summary>
    public static float[] Win() => Notes(1.6f, new[]
    {
        (72, 0f, 0.16f), (76, 0.14f, 0.16f), (79, 0.28f, 0.16f), (84, 0.42f, 1.1f), (79, 0.42f, 1.1f), (76, 0.42f, 1.1f),
    }, sad: false);

    /// <summary>A falling, wavering phrase.</summary>
    public static float[] Lose() => Notes(1.9f, new[]
    {
        (67, 0f, 0.35f), (66, 0.32f, 0.35f), (65, 0.64f, 0.35f), (64, 0.96f, 0.9f), (52, 0.96f, 0.9f),
    }, sad: true);

    /// <summary>A long low groan: a wobbling buzz through two dark formants.</summary>
    public static float[] Groan()
    {
        var b = Synth.Buffer(1.4f);
        var n = new Synth.Noise(71);
        var f1 = new Synth.BandPass();
        var f2 = new Synth.BandPass();
        var jitter = new Synth.LowPass();
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float wobble = jitter.Process(n.Next(), 8f) * 40f;
            phase += (78f + 10f * MathF.Sin(t * 3f) + wobble) / Synth.Rate;
            float src = Synth.Saw(phase) + 0.4f * n.Next();
            float v = f1.Process(src, 480f, 4f) + 0.5f * f2.Process(src, 900f, 5f);
            b[i] = v * Synth.Ar(t, 1.38f, 0.15f, 0.5f);
        }
        return Synth.Fade(Synth.Normalize(Synth.DcBlock(Synth.Saturate(b, 1.6f)), 0.8f));
    }

    /// <summary>An electric zap: a ringing square wave diving in pitch.</summary>
    public static float[] Zap()
    {
        var b = Synth.Buffer(0.4f);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float f = 200f + 1600f * Synth.Decay(t, 0.09f);
            phase += f / Synth.Rate;
            float ring = Synth.Sine(t * 57f * 3f);
            b[i] = Synth.Square(phase) * (0.6f + 0.4f * ring) * Synth.Decay(t, 0.12f, 0.002f);
        }
        return Synth.Fade(Synth.Normalize(b, 0.7f));
    }

    /// <summary>A footstep: a dull tap of noise over a low thump.</summary>
    public static float[] Footstep()
    {
        var b = Synth.Buffer(0.16f);
        var n = new Synth.Noise(81);
        var lp = new Synth.LowPass();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            b[i] = lp.Process(n.Next(), 1200f) * Synth.Decay(t, 0.025f, 0.002f) * 2f + Synth.Sine(70f * t) * Synth.Decay(t, 0.03f) * 0.5f;
        }
        return Synth.Fade(Synth.Normalize(b, 0.6f));
    }

    /// <summary>A reload: a clack, a slide and a second, louder clack.</summary>
    public static float[] Reload()
    {
        var b = Synth.Buffer(0.62f);
        var n = new Synth.Noise(91);
        var bp = new Synth.BandPass();
        var slide = new Synth.BandPass();
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate;
            float w = n.Next();
            float clack = Synth.Decay(t - 0.04f, 0.012f, 0.0005f) + Synth.Decay(t - 0.38f, 0.015f, 0.0005f) * 1.2f;
            float mid = (t > 0.1f && t < 0.34f) ? 0.25f * MathF.Sin(MathF.PI * (t - 0.1f) / 0.24f) : 0f;
            b[i] = bp.Process(w, 3200f, 3f) * clack * 3f + slide.Process(w, 1800f + 1500f * t, 2f) * mid;
        }
        return Synth.Fade(Synth.Normalize(b, 0.7f));
    }

    /// <summary>A tone gliding from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="len"/> seconds (signals, cues).</summary>
    public static float[] Sweep(float len, float from, float to)
    {
        var b = Synth.Buffer(len);
        float phase = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.Rate, u = t / len;
            phase += from * MathF.Pow(to / from, u) / Synth.Rate;
            b[i] = (Synth.Sine(phase) * 0.7f + Synth.Triangle(phase * 0.5f) * 0.3f) * Synth.Ar(t, len, 0.05f, 0.2f);
        }
        return Synth.Fade(Synth.Normalize(b, 0.6f));
    }

    /// <summary>Four bars of Am - F - C - G at 96 beats a minute: soft pad chords, a bass line on the
    /// beats and a quiet hat between them. Note tails wrap around, so the loop has no seam.</summary>
    public static float[] Music()
    {
        const float beat = 60f / 96f;
        int len = (int)MathF.Round(16 * beat * Synth.Rate);
        var b = new float[len];
        int[][] chords = { new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 } };
        int[] roots = { 45, 41, 36, 43 };
        void NoteAt(float start, float dur, float hz, float amp, int shape, float attack, float release)
        {
            int s0 = (int)(start * Synth.Rate), n = (int)((dur + release) * Synth.Rate);
            for (int k = 0; k < n; k++)
            {
                float t = k / (float)Synth.Rate;
                float env = t < attack ? t / attack : t < dur ? 1f : MathF.Max(0f, 1f - (t - dur) / release);
                float ph = hz * t;
                float v = shape switch
                {
                    0 => Synth.Triangle(ph) * 0.6f + Synth.Sine(ph * 2f) * 0.15f,
                    1 => Synth.Sine(ph) * 0.8f + Synth.Saw(ph) * 0.12f,
                    _ => Synth.Sine(ph),
                };
                b[(s0 + k) % len] += v * env * amp;
            }
        }
        for (int bar = 0; bar < 4; bar++)
        {
            float t0 = bar * 4 * beat;
            foreach (var note in chords[bar]) NoteAt(t0, 4 * beat - 0.2f, Synth.Note(note), 0.16f, 0, 0.25f, 0.6f);
            NoteAt(t0, beat * 1.5f, Synth.Note(roots[bar]), 0.5f, 1, 0.01f, 0.15f);
            NoteAt(t0 + 2 * beat, beat * 0.9f, Synth.Note(roots[bar]), 0.42f, 1, 0.01f, 0.15f);
            NoteAt(t0 + 3 * beat, beat * 0.8f, Synth.Note(roots[bar] + 7), 0.36f, 1, 0.01f, 0.15f);
            // A few melody notes over each bar: the chord's top note then a step down.
            NoteAt(t0 + beat, beat * 0.9f, Synth.Note(chords[bar][2] + 12), 0.07f, 2, 0.02f, 0.3f);
            NoteAt(t0 + 2.5f * beat, beat * 0.9f, Synth.Note(chords[bar][1] + 12), 0.06f, 2, 0.02f, 0.3f);
        }
        var n = new Synth.Noise(101);
        var hp = new Synth.LowPass();
        for (int i8 = 0; i8 < 32; i8++)
        {
            if (i8 % 2 == 0) continue;
            int s0 = (int)(i8 * beat * 0.5f * Synth.Rate);
            for (int k = 0; k < 0.06f * Synth.Rate; k++)
            {
                float w = n.Next();
                float high = w - hp.Process(w, 5000f);
                b[(s0 + k) % len] += high * Synth.Decay(k / (float)Synth.Rate, 0.015f, 0.001f) * 0.05f;
            }
        }
        return Synth.Normalize(b, 0.45f);
    }
}
