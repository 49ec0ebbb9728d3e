namespace Cellblock.Desktop;

/// <summary>A mono 16-bit PCM WAV file in memory, from float samples (for raylib's looping music streams).</summary>
public static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        void Ascii(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void U32(int at, uint v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); b[at + 2] = (byte)(v >> 16); b[at + 3] = (byte)(v >> 24); }
        void U16(int at, ushort v) { b[at] = (byte)v; b[at + 1] = (byte)(v >> 8); }
        Ascii(0, "RIFF"); U32(4, (uint)(36 + dataBytes)); Ascii(8, "WAVE");
        Ascii(12, "fmt "); U32(16, 16); U16(20, 1); U16(22, 1); U32(24, (uint)sampleRate); U32(28, (uint)(sampleRate * 2)); U16(32, 2); U16(34, 16);
        Ascii(36, "data"); U32(40, (uint)dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            float f = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            short s = (short)MathF.Round(f * 32767f);
            b[44 + i * 2] = (byte)s;
            b[45 + i * 2] = (byte)(s >> 8);
        }
        return b;
    }
}
