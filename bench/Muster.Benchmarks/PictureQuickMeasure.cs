using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using Muster.Engine;

namespace Muster.Benchmarks;

/// <summary>
/// `picture-quick`: loads a real 20,000 × 20,000 grey PNG (all black, a few hundred kilobytes on disk)
/// through the content loader and prints the time, the bytes allocated and the peak working set.
/// </summary>
public static class PictureQuickMeasure
{
    public static void Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "muster-picture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Sprites"));
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "Sprites", "Huge.png"), BlackGreyPng(20000, 20000));
            File.WriteAllBytes(Path.Combine(folder, "Sprites", "Small.png"), BlackGreyPng(16, 16));
            Content.Root = folder;
            Log.WriteToConsole = false;
            Measure("16 × 16 PNG (warm-up)", "Sprites/Small");
            Measure("20,000 × 20,000 PNG", "Sprites/Huge");
            foreach (var line in Log.Capture.Where(l => l.Level == LogLevel.Error))
                Console.WriteLine("  log: " + line.Message);
        }
        finally
        {
            Content.Root = Content.DefaultRoot;
            Directory.Delete(folder, true);
        }
    }

    private static void Measure(string what, string path)
    {
        GC.Collect();
        var allocated = GC.GetTotalAllocatedBytes(true);
        var watch = Stopwatch.StartNew();
        var sprite = Content.Load<Sprite>(path);
        var ms = watch.Elapsed.TotalMilliseconds;
        allocated = GC.GetTotalAllocatedBytes(true) - allocated;
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"{what}: {(sprite == null ? "refused" : "loaded")} in {ms:F1} ms, {allocated / 1048576.0:F1} MB allocated, peak working set {self.PeakWorkingSet64 / 1048576.0:F0} MB");
    }

    /// <summary>An 8-bit grey PNG of the given size, every pixel 0, written row by row.</summary>
    private static byte[] BlackGreyPng(int width, int height)
    {
        var compressed = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[width + 1];
            for (var y = 0; y < height; y++)
                z.Write(row);
        }

        var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 0;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var buffer = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        s.Write(buffer);
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(buffer, Crc(typed));
        s.Write(buffer);
    }

    private static uint Crc(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
                crc = (crc & 1) != 0 ? 0xEDB88320 ^ (crc >> 1) : crc >> 1;
        }

        return ~crc;
    }
}
