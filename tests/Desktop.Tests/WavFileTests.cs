namespace Cellblock.Desktop.Tests;

public class WavFileTests
{
    [Fact]
    public void Encodes_a_mono_16_bit_wav_with_clamped_samples()
    {
        var wav = WavFile.Encode(new[] { 0f, 1f, -1f, 0.5f, 2f, float.NaN }, 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(36 + 12, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 20));      // PCM
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));      // mono
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(44100, BitConverter.ToInt32(wav, 28));  // bytes a second
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(12, BitConverter.ToInt32(wav, 40));
        var samples = Enumerable.Range(0, 6).Select(i => BitConverter.ToInt16(wav, 44 + i * 2)).ToArray();
        Assert.Equal(new short[] { 0, 32767, -32767, 16384, 32767, 0 }, samples);
    }
}
