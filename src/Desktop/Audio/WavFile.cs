namespace Cellblock.Desktop;

/// <summary>A mono 16-bit PCM WAV file in memory, from float samples (for raylib's looping music streams).</summary>
public static class WavFile
{
    /// <summary>The file's length in bytes for <paramref name="sampleCount"/> samples.</summary>
    public static int Length(int sampleCount) => 44 + sampleCount * 2;

    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        var b = new byte[Length(samples.Length)];
        Encode(samples, sampleRate, b);
        return b;
    }

    /// <summary>Writes the file into <paramref name="into"/>, which holds <see cref="Length"/> bytes
    /// (the game writes it straight into native memory, making nothing on the managed heap).</summary>
    public static void Encode(ReadOnlySpan<float> samples, int sampleRate, Span<byte> into)
    {
        int dataBytes = samples.Length * 2;
        if (into.Length < 44 + dataBytes) throw new ArgumentException($"a WAV file of {samples.Length} samples takes {44 + dataBytes} bytes", nameof(into));
        Ascii(into, 0, "RIFF"u8); U32(into, 4, (uint)(36 + dataBytes)); Ascii(into, 8, "WAVE"u8);
        Ascii(into, 12, "fmt "u8); U32(into, 16, 16); U16(into, 20, 1); U16(into, 22, 1); U32(into, 24, (uint)sampleRate); U32(into, 28, (uint)(sampleRate * 2)); U16(into, 32, 2); U16(into, 34, 16);
        Ascii(into, 36, "data"u8); U32(into, 40, (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float f = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            short s = (short)MathF.Round(f * 32767f);
            into[44 + i * 2] = (byte)s;
            into[45 + i * 2] = (byte)(s >> 8);
        }
    }

    private static void Ascii(Span<byte> b, int at, ReadOnlySpan<byte> tag) => tag.CopyTo(b[at..]);
    private static void U32(Span<byte> b, int at, uint v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); b[at + 2] = (byte)(v >> 16); b[at + 3] = (byte)(v >> 24); }
    private static void U16(Span<byte> b, int at, ushort v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); }
}
