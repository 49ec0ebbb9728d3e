namespace Cellblock.Engine;

/// <summary>
/// Small building blocks for synthesized sounds: oscillators, seeded noise, envelopes, filters and
/// mixing into float buffers. Everything is deterministic: the same seed gives the same samples.
/// </summary>
public static class Synth
{
    public const int Rate = 22050;
    private const float Tau = MathF.PI * 2f;

    /// <summary>A seeded noise source (xorshift).</summary>
    public struct Noise
    {
        private uint _s;
        public Noise(uint seed) { _s = seed == 0 ? 0x9E3779B9u : seed; }
        /// <summary>Uniform in -1..1.</summary>
        public float Next()
        {
            _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5;
            return (_s >> 8) * (2f / 16777216f) - 1f;
        }
    }

    /// <summary>A one-pole low-pass filter.</summary>
    public struct LowPass
    {
        private float _y;
        public float Process(float x, float cutoffHz, int rate = Rate)
        {
            float a = 1f - MathF.Exp(-Tau * MathF.Max(cutoffHz, 1f) / rate);
            _y += (x - _y) * a;
            return _y;
        }
    }

    /// <summary>A resonant band-pass (state-variable filter).</summary>
    public struct BandPass
    {
        private float _low, _band;
        public float Process(float x, float centreHz, float q, int rate = Rate)
        {
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(centreHz, rate / 6f) / rate);
            float damp = 1f / MathF.Max(q, 0.5f);
            float high = x - _low - damp * _band;
            _band += f * high;
            _low += f * _band;
            return _band;
        }
    }

    public static float[] Buffer(float seconds, int rate = Rate) => new float[Math.Max(1, (int)MathF.Round(seconds * rate))];

    public static float Sine(float phase) => MathF.Sin(phase * Tau);
    public static float Square(float phase) => Frac(phase) < 0.5f ? 1f : -1f;
    public static float Saw(float phase) => 2f * Frac(phase) - 1f;
    public static float Triangle(float phase) { float f = Frac(phase); return f < 0.5f ? 4f * f - 1f : 3f - 4f * f; }
    public static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Exponential decay with time constant <paramref name="tau"/> seconds, after a linear attack.</summary>
    public static float Decay(float t, float tau, float attack = 0.002f)
        => t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Attack, hold at 1, release to 0 over the note's length.</summary>
    public static float Ar(float t, float length, float attack, float release)
    {
        if (t < 0f || t >= length) return 0f;
        if (t < attack) return t / attack;
        if (t > length - release) return (length - t) / release;
        return 1f;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Scales the buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var v in buf) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return buf;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>Removes a DC offset (a one-pole high-pass near 10 Hz), so a sound sits centred on zero:
    /// low-passed noise and saturated voices drift, which costs headroom and clicks where a sound is cut.</summary>
    public static float[] DcBlock(float[] buf, int rate = Rate)
    {
        float r = MathF.Exp(-Tau * 10f / rate);
        float prevX = 0f, y = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float x = buf[i];
            y = x - prevX + r * y;
            prevX = x;
            buf[i] = y;
        }
        return buf;
    }

    /// <summary>Soft clipping that keeps values inside -1..1.</summary>
    public static float[] Saturate(float[] buf, float drive = 1.5f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive) / norm;
        return buf;
    }

    /// <summary>Adds delayed, quieter copies (a simple echo).</summary>
    public static float[] Echo(float[] buf, float delaySeconds, float feedback, int rate = Rate)
    {
        int d = Math.Max(1, (int)(delaySeconds * rate));
        for (int i = d; i < buf.Length; i++) buf[i] += buf[i - d] * feedback;
        return buf;
    }

    /// <summary>Fades the first and last milliseconds to zero so the sound starts and ends without a click.</summary>
    public static float[] Fade(float[] buf, float seconds = 0.004f, int rate = Rate)
    {
        int n = Math.Min(buf.Length / 2, Math.Max(1, (int)(seconds * rate)));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            buf[i] *= k;
            buf[buf.Length - 1 - i] *= k;
        }
        return buf;
    }

    /// <summary>Makes a buffer loop without a seam by blending its end into its start over <paramref name="seconds"/>.
    /// The result is shorter by that overlap.</summary>
    public static float[] MakeLoop(float[] buf, float seconds, int rate = Rate)
    {
        int n = Math.Min(buf.Length / 2, Math.Max(1, (int)(seconds * rate)));
        var outBuf = new float[buf.Length - n];
        Array.Copy(buf, outBuf, outBuf.Length);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            outBuf[i] = buf[outBuf.Length + i] * (1f - k) + buf[i] * k;
        }
        return outBuf;
    }
}
