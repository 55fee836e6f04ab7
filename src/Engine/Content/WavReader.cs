/*
 * Parses the bytes of a WAVE file into a WavData. TryRead walks the chunks from byte 12, keeps the
 * fields of the format chunk and, on reaching the data chunk, has CheckFormat vet them before
 * Decode turns each sample into 16 bits. The format chunk must come before the data chunk, and the
 * walk ends at the first data chunk. Bad input gives false, null data and a problem text.
 */
using System.Buffers.Binary;

namespace Muster.Engine;

/// <summary>
/// Reads RIFF/WAVE files: integer PCM of 8, 16, 24 or 32 bits and IEEE float of 32 or 64 bits, plain or
/// in the extensible header. Everything is converted to interleaved 16-bit samples.
/// </summary>
public static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static bool TryRead(ReadOnlySpan<byte> file, out WavData? data, out string problem)
    {
        data = null;
        problem = "";
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
        {
            problem = "not a RIFF/WAVE file";
            return false;
        }

        bool haveFormat = false;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        uint sampleRate = 0;
        int offset = 12;
        // A chunk header is a four-letter tag and a four-byte size, so fewer than eight bytes left
        // means there are no more chunks.
        while (offset + 8 <= file.Length)
        {
            uint declared = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            int bodyStart = offset + 8;
            long available = file.Length - bodyStart;
            bool isData = Tag(file, offset, "data");

            if (Tag(file, offset, "fmt "))
            {
                // The fields read below fill 16 bytes. Keeping the size within the available bytes
                // also makes the cast to int lossless.
                if (declared < 16 || declared > available)
                {
                    problem = "the format chunk is truncated";
                    return false;
                }
                var fmt = file.Slice(bodyStart, (int)declared);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                if (format == FormatExtensible)
                {
                    // The extensible header keeps the real format code at bytes 24 and 25, hence
                    // at least 26 bytes.
                    if (declared < 26)
                    {
                        problem = "the extensible format chunk is truncated";
                        return false;
                    }
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }
                haveFormat = true;
            }
            else if (isData)
            {
                if (!haveFormat)
                {
                    problem = "the data chunk comes before the format chunk";
                    return false;
                }
                // Must run before the body is cut: it guarantees a block size above zero for the
                // remainder below and a format that Decode handles.
                if (!CheckFormat(format, channels, sampleRate, bits, blockAlign, out problem))
                    return false;
                // 0xFFFFFFFF marks a stream whose writer never came back to fill in the size.
                long length = declared == uint.MaxValue ? available : declared;
                if (length > available)
                {
                    problem = $"the data chunk is truncated ({available} of {length} bytes)";
                    return false;
                }
                // Drops a partial frame at the end: 10 bytes of 16-bit stereo, with blocks of 4,
                // are cut to 8, which is two frames.
                var body = file.Slice(bodyStart, (int)(length - length % blockAlign));
                data = new WavData(channels, (int)sampleRate, Decode(body, format, bits));
                return true;
            }

            // Chunks start on even offsets, so an odd size is followed by a pad byte: a size of 5
            // skips 6. The sum is a long because the declared size may exceed an int.
            long next = (long)bodyStart + declared + (declared & 1);
            if (next > file.Length)
                break;
            offset = (int)next;
        }

        problem = haveFormat ? "the file has no data chunk" : "the file has no format chunk";
        return false;
    }

    /// <summary>
    /// Reports the first rule broken. The block size must equal the packed frame size, because
    /// Decode steps through the samples with no gaps.
    /// </summary>
    private static bool CheckFormat(ushort format, ushort channels, uint sampleRate, ushort bits, ushort blockAlign, out string problem)
    {
        problem = "";
        bool supported = format == FormatPcm && bits is 8 or 16 or 24 or 32
                         || format == FormatFloat && bits is 32 or 64;
        if (!supported)
            problem = $"unsupported sample format {format} with {bits} bits";
        else if (channels is < 1 or > 8)
            problem = $"unsupported channel count {channels}";
        else if (sampleRate is < 1000 or > 384000)
            problem = $"unsupported sample rate {sampleRate}";
        else if (blockAlign != channels * (bits / 8))
            problem = $"block size {blockAlign} does not match {channels} channels of {bits} bits";
        return problem.Length == 0;
    }

    private static short[] Decode(ReadOnlySpan<byte> body, ushort format, ushort bits)
    {
        int size = bits / 8;
        var samples = new short[body.Length / size];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = body.Slice(i * size, size);
            // 8-bit samples are unsigned around 128, so 0 becomes -32768 and 255 becomes 32512.
            // Wider integers keep their top 16 bits. The last arm is 64-bit float, the one
            // remaining pair CheckFormat lets through.
            samples[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (short)((s[0] - 128) << 8),
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s),
                (FormatPcm, 24) => (short)(s[1] | (s[2] << 8)),
                (FormatPcm, 32) => (short)(BinaryPrimitives.ReadInt32LittleEndian(s) >> 16),
                (FormatFloat, 32) => FromFloat(BinaryPrimitives.ReadSingleLittleEndian(s)),
                _ => FromFloat(BinaryPrimitives.ReadDoubleLittleEndian(s)),
            };
        }
        return samples;
    }

    private static short FromFloat(double value)
    {
        // Clamp passes NaN on, and NaN has no meaningful value as a short, so it becomes silence.
        if (double.IsNaN(value))
            return 0;
        // Values beyond full scale, infinities included, are held at the ends; -1.0 maps to
        // -32767, so the scale is symmetric.
        return (short)Math.Round(Math.Clamp(value, -1.0, 1.0) * short.MaxValue);
    }

    private static bool Tag(ReadOnlySpan<byte> file, int offset, string tag) =>
        file[offset] == tag[0] && file[offset + 1] == tag[1] && file[offset + 2] == tag[2] && file[offset + 3] == tag[3];
}
