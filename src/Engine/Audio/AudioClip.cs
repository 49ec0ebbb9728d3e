namespace Cellblock.Engine;

/// <summary>
/// A mono sound: float samples in -1..1 at a sample rate (22050 or 44100 Hz, or any rate 8000..96000).
/// Clips made by the sound bank are shared and read-only.
/// </summary>
public sealed class AudioClip
{
    private float[] _data;

    /// <summary>Makes a clip over <paramref name="samples"/> (kept, not copied); values are clamped to -1..1.</summary>
    public AudioClip(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency < 8000 || frequency > 96000) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"clip '{name}': sample rate must be within 8000..96000 Hz");
        if (samples.Length == 0) throw new ArgumentException($"clip '{name}' has no samples", nameof(samples));
        for (int i = 0; i < samples.Length; i++)
        {
            float v = samples[i];
            samples[i] = float.IsNaN(v) ? 0f : v > 1f ? 1f : v < -1f ? -1f : v;
        }
        this.name = name;
        _data = samples;
        this.frequency = frequency;
    }

    /// <summary>A silent clip of <paramref name="lengthSamples"/> samples.</summary>
    public static AudioClip Create(string name, int lengthSamples, int frequency)
    {
        if (lengthSamples <= 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), lengthSamples, "a clip needs at least one sample");
        return new AudioClip(name, new float[lengthSamples], frequency);
    }

    public string name { get; }

    /// <summary>Samples per second.</summary>
    public int frequency { get; }

    public int channels => 1;

    /// <summary>Length in samples.</summary>
    public int samples => _data.Length;

    /// <summary>Length in seconds.</summary>
    public float length => _data.Length / (float)frequency;

    /// <summary>Shared clips (the sound bank's) refuse <see cref="SetData"/>.</summary>
    public bool readOnly { get; internal set; }

    /// <summary>Bumped by <see cref="SetData"/>, so a backend can refresh its copy.</summary>
    public int version { get; private set; }

    /// <summary>The samples, for backends and tests.</summary>
    public ReadOnlySpan<float> Data => _data;

    /// <summary>Copies samples from <paramref name="offsetSamples"/> into <paramref name="into"/> (wrapping at the end).</summary>
    public bool GetData(float[] into, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (offsetSamples < 0) return false;
        for (int i = 0; i < into.Length; i++) into[i] = _data[(offsetSamples + i) % _data.Length];
        return true;
    }

    /// <summary>Writes samples at <paramref name="offsetSamples"/> (clamped to -1..1).</summary>
    public bool SetData(float[] from, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (readOnly) throw new InvalidOperationException($"clip '{name}' is shared and read-only");
        if (offsetSamples < 0 || offsetSamples + from.Length > _data.Length) return false;
        for (int i = 0; i < from.Length; i++)
        {
            float v = from[i];
            _data[offsetSamples + i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        version++;
        return true;
    }

    /// <summary>The samples as 16-bit PCM (for native audio).</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_data.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(_data[i] * 32767f);
        return pcm;
    }

    public override string ToString() => $"{name} ({length:0.###} s, {frequency} Hz)";
}
