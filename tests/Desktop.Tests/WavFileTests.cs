/*
 * Checks WavFile's encoder byte by byte against the WAV layout, then its overload that writes into
 * a caller's buffer. That overload must give the same bytes as the allocating one, allocate
 * nothing once warm, and throw when the buffer is too short.
 */
namespace Cellblock.Desktop.Tests;

public class WavFileTests
{
    [Fact]
    public void Encodes_a_mono_16_bit_wav_with_clamped_samples()
    {
        var wav = WavFile.Encode(new[] { 0f, 1f, -1f, 0.5f, 2f, float.NaN }, 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size leaves out its own first 8 bytes: 44 of header + 12 of samples - 8 = 48.
        Assert.Equal(36 + 12, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 20));      // PCM
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));      // mono
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 28));  // bytes a second
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(12, BitConverter.ToInt32(wav, 40));
        var samples = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)).ToArray();
        // Samples are scaled by 32767, so -1 gives -32767 and 0.5 (16383.5) rounds to 16384. 2 is
        // clamped to 1, and NaN becomes silence.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, samples);
    }

    [Fact]
    public void Encoding_into_memory_of_its_own_writes_the_same_file_makes_nothing_and_refuses_too_little_room()
    {
        var samples = Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.05f)).ToArray();
        var file = WavFile.Encode(samples, 44100);
        Assert.Equal(file.Length, WavFile.Length(samples.Length));
        var into = new byte[file.Length];
        WavFile.Encode(samples, 44100, into);   // the code's first run makes what it makes once
        // Wiped so that the comparison below can only pass on what the measured run wrote.
        Array.Clear(into);
        long before = GC.GetAllocatedBytesForCurrentThread();
        WavFile.Encode(samples, 44100, into);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(file, into);
        Assert.Throws<ArgumentException>(() => WavFile.Encode(samples, 44100, new byte[file.Length - 1]));
    }
}
