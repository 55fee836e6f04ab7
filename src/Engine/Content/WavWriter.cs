/*
 * Builds a complete WAV file in memory: Write checks its arguments, fills a fixed 44-byte header,
 * and then copies the samples or rounds them to 8 bits.
 */
using System.Buffers.Binary;

namespace Muster.Engine;

/// <summary>Writes interleaved 16-bit samples as a RIFF/WAVE file of 16-bit or 8-bit integer PCM.</summary>
public static class WavWriter
{
    private const int HeaderSize = 44;

    public static byte[] Write(ReadOnlySpan<short> samples, int sampleRate, int channels, int bitsPerSample = 16)
    {
        if (bitsPerSample is not (8 or 16)) throw new ArgumentException("Only 8- and 16-bit samples are written", nameof(bitsPerSample));
        if (sampleRate <= 0 || channels <= 0) throw new ArgumentException("A WAV file needs a positive rate and channel count");
        int bytesPerSample = bitsPerSample / 8;
        int dataSize = samples.Length * bytesPerSample;
        // Odd data gets a pad byte, left at zero: five 8-bit samples make 44 + 5 + 1 = 50 bytes.
        var file = new byte[HeaderSize + dataSize + (dataSize & 1)];
        var span = file.AsSpan();
        Tag(span, 0, "RIFF");
        // Counts everything after the first eight bytes, the pad included, while the data size
        // further down leaves the pad out.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], file.Length - 8);
        Tag(span, 8, "WAVE");
        Tag(span, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second; the next field is the bytes in one frame.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * bytesPerSample));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], (short)bitsPerSample);
        Tag(span, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        var body = span[HeaderSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            // 8-bit samples are stored unsigned around 128. Adding 128 before the shift rounds to
            // nearest, and the clamp catches the top end: 32767 would round to 128, so it is held
            // at 127 and stored as 255, while 0 is stored as 128.
            if (bitsPerSample == 16)
                BinaryPrimitives.WriteInt16LittleEndian(body[(2 * i)..], samples[i]);
            else
                body[i] = (byte)(Math.Clamp((samples[i] + 128) >> 8, -128, 127) + 128);
        }
        return file;
    }

    private static void Tag(Span<byte> file, int offset, string tag)
    {
        for (int i = 0; i < 4; i++)
            file[offset + i] = (byte)tag[i];
    }
}
