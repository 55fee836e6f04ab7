using System.Diagnostics;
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
    private static byte[] BlackGreyPng(int width, int height) =>
        PngWriter.Encode(width, height, PngWriter.Colour.Grey, rows =>
        {
            var row = new byte[width + 1];
            for (var y = 0; y < height; y++)
                rows.Write(row);
        });
}
