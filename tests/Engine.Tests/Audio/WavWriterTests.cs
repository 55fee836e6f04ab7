/*
 * Checks the WAV writer by reading its output back with the reader, and by measuring the file
 * where padding is needed.
 */
namespace Muster.Engine.Tests.Audio;

public class WavWriterTests
{
    [Theory]
    [InlineData(16, 22050, 1)]
    [InlineData(16, 44100, 2)]
    [InlineData(8, 11025, 1)]
    public void What_is_written_reads_back_the_same_in_16_bits_and_to_the_step_in_8(int bits, int rate, int channels)
    {
        short[] samples = { 0, 1, -1, 255, -256, 12345, -12345, short.MaxValue, short.MinValue };
        // Two channels need an even count, so the nine samples lose their last one.
        if (samples.Length % channels != 0) samples = samples[..^1];

        var file = WavWriter.Write(samples, rate, channels, bits);
        Assert.True(WavReader.TryRead(file, out var data, out var problem), problem);

        Assert.Equal((rate, channels, samples.Length), (data!.SampleRate, data.Channels, data.Samples.Length));
        // One 8-bit step spans 256 16-bit values, so 128 is allowed, and 384 at short.MaxValue,
        // where rounding up has no level left. At 16 bits, step / 2 is 0.
        int step = bits == 8 ? 256 : 1;
        for (int i = 0; i < samples.Length; i++)
            Assert.True(Math.Abs(samples[i] - data.Samples[i]) <= step / 2 + (samples[i] == short.MaxValue ? step : 0), $"sample {i}: {samples[i]} read back as {data.Samples[i]}");
    }

    [Fact]
    public void An_odd_number_of_8_bit_samples_gets_the_pad_byte_the_format_asks_for()
    {
        var file = WavWriter.Write(new short[] { 0, 0, 0 }, 8000, 1, 8);
        // The 44-byte header is followed by three samples and one pad byte.
        Assert.Equal(44 + 4, file.Length);
        Assert.Equal(file.Length - 8, BitConverter.ToInt32(file, 4));
    }
}
