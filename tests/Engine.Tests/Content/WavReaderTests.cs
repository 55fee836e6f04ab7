/*
 * Builds WAV files in memory and checks what WavReader.TryRead makes of them: 16-bit samples for
 * supported formats, or null data and a problem text for broken files. Wav writes the header and
 * chunks field by field, with optional arguments for unusual layouts, and the two data tables feed
 * its output to the theories.
 */
using System.Text;

namespace Muster.Engine.Tests.Content;

public class WavReaderTests
{
    /// <summary>
    /// The arguments are written unchecked, so a test can ask for zero channels or 12 bits.
    /// </summary>
    internal static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data,
        uint? declaredDataSize = null, bool extensible = false, byte[]? chunkBeforeData = null)
    {
        var stream = new MemoryStream();
        var w = new BinaryWriter(stream);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size stays 0 in these files, so the passing cases also show that the reader
        // does not depend on it.
        w.Write(0u);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(extensible ? 40u : 16u);
        // 0xFFFE marks the extensible layout, where the real format code opens the sub-format
        // field further on.
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            // The extension is 2 + 4 + 16 = 22 bytes; with the 16 basic bytes and this 2-byte
            // count, the chunk comes to 40.
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(0u);
            w.Write(format);
            w.Write(new byte[14]);
        }
        if (chunkBeforeData != null)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write((uint)chunkBeforeData.Length);
            w.Write(chunkBeforeData);
            // RIFF pads odd chunks to an even length without counting the pad: 3 bytes of content
            // take up 4.
            if (chunkBeforeData.Length % 2 == 1)
                w.Write((byte)0);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        // The declared size may disagree with the bytes written: 400 over 4 real bytes is refused
        // as truncated, while uint.MaxValue is read up to the end of the file.
        w.Write(declaredDataSize ?? (uint)data.Length);
        w.Write(data);
        return stream.ToArray();
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128, so 255 becomes (255 - 128) &lt;&lt; 8 = 32512. For
    /// 24-bit, FF FF 7F becomes 32767, its upper two bytes. The float -2 is limited to -1 and
    /// scaled to -32767.
    /// </summary>
    public static TheoryData<string, byte[], short[]> Formats => new()
    {
        { "16-bit", Wav(1, 1, 8000, 16, [0x00, 0x80, 0xFF, 0x7F, 0x00, 0x00]), [short.MinValue, short.MaxValue, 0] },
        { "8-bit", Wav(1, 1, 8000, 8, [0, 128, 255]), [short.MinValue, 0, 127 << 8] },
        { "24-bit", Wav(1, 1, 8000, 24, [0x00, 0x00, 0x80, 0xFF, 0xFF, 0x7F]), [short.MinValue, short.MaxValue] },
        { "float", Wav(3, 1, 8000, 32, [.. BitConverter.GetBytes(1f), .. BitConverter.GetBytes(-2f), .. BitConverter.GetBytes(0f)]), [short.MaxValue, -short.MaxValue, 0] },
        { "extensible 16-bit", Wav(1, 1, 8000, 16, [0x01, 0x00], extensible: true), [1] },
        { "odd chunk before data", Wav(1, 1, 8000, 16, [0x02, 0x00], chunkBeforeData: [1, 2, 3]), [2] },
        { "streamed size", Wav(1, 1, 8000, 16, [0x03, 0x00, 0x04, 0x00], declaredDataSize: uint.MaxValue), [3, 4] },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void DecodesSupportedFormatsTo16Bit(string label, byte[] file, short[] expected)
    {
        Assert.True(WavReader.TryRead(file, out var data, out var problem), label + ": " + problem);
        Assert.Equal(expected, data!.Samples);
    }

    [Fact]
    public void ReportsChannelsRateAndLength()
    {
        var file = Wav(1, 2, 8000, 16, new byte[8000 * 2 * 2]);
        Assert.True(WavReader.TryRead(file, out var data, out _));
        Assert.Equal(2, data!.Channels);
        Assert.Equal(8000, data.SampleRate);
        Assert.Equal(1f, data.Length, 3);
    }

    /// <summary>
    /// The "no data" file is cut at byte 36, after 12 bytes of RIFF header and 24 of fmt chunk,
    /// just where the data chunk would start.
    /// </summary>
    public static TheoryData<string, byte[], string> Broken => new()
    {
        { "garbage", Encoding.ASCII.GetBytes("this is no sound at all"), "RIFF" },
        { "empty", [], "RIFF" },
        { "truncated data", Wav(1, 1, 8000, 16, [1, 0, 2, 0], declaredDataSize: 400), "truncated" },
        { "no data", Wav(1, 1, 8000, 16, [])[..36], "no data chunk" },
        { "unsupported bits", Wav(1, 1, 8000, 12, [1, 0]), "unsupported" },
        { "zero channels", Wav(1, 0, 8000, 16, [1, 0]), "channel" },
        { "absurd rate", Wav(1, 1, 5, 16, [1, 0]), "rate" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void RefusesBrokenFilesWithAReason(string label, byte[] file, string reason)
    {
        Assert.False(WavReader.TryRead(file, out var data, out var problem), label);
        Assert.Null(data);
        Assert.Contains(reason, problem);
    }
}
