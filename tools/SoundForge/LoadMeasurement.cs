/*
 * Loads the clips under Sounds repeatedly, clearing the content cache before each pass, and
 * reports time, allocation and samples held. It then times each long clip alone. The static
 * content root it sets stays changed afterwards.
 */
using System.Diagnostics;
using Muster.Engine;

namespace Muster.SoundForge;

/// <summary>What loading the packaged sounds costs the game: time, bytes read and samples held.</summary>
public static class LoadMeasurement
{
    public static void Run(string contentRoot, TextWriter output)
    {
        _ = new HeadlessHost();
        Content.Root = contentRoot;
        var files = Directory.GetFiles(Path.Combine(contentRoot, "Sounds"), "*.wav", SearchOption.AllDirectories);
        long onDisk = files.Sum(f => new FileInfo(f).Length);

        // The first pass warms the runtime (reader code, file system); the second is the one measured.
        var times = new List<double>();
        long allocated = 0;
        List<AudioClip> clips = new();
        for (int pass = 0; pass < 6; pass++)
        {
            Content.ClearCache();
            // Collecting before the clock starts keeps the previous pass's garbage from being
            // charged to this one.
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            clips = Content.LoadAll<AudioClip>("Sounds");
            clock.Stop();
            // Counts this thread's allocations only and is overwritten each pass, so the report
            // shows the last pass.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Pass 0 is dropped, leaving five times; once sorted, index 5 / 2 = 2 is the median.
            if (pass > 0) times.Add(clock.Elapsed.TotalMilliseconds);
        }
        long held = clips.Sum(c => (long)c.Samples.Length * sizeof(short));
        // Length alone marks a clip as music, yet the loop below loads it from Sounds/Music, so
        // each clip over 10 must live there.
        var music = clips.Where(c => c.Length > 10).ToList();
        times.Sort();
        output.WriteLine($"{clips.Count} sounds, {onDisk / 1024.0:0} KB on disk");
        output.WriteLine($"loading all of them: {times[times.Count / 2]:0.0} ms (median of {times.Count}, fastest {times[0]:0.0} ms), {allocated / 1024.0:0} KB allocated");
        output.WriteLine($"samples held: {held / 1024.0:0} KB, of which the {music.Count} music loops {music.Sum(c => (long)c.Samples.Length * 2) / 1024.0:0} KB");
        foreach (var loop in music)
        {
            Content.ClearCache();
            var clock = Stopwatch.StartNew();
            Content.Load<AudioClip>("Sounds/Music/" + loop.Name);
            output.WriteLine($"  {loop.Name} alone: {clock.Elapsed.TotalMilliseconds:0.0} ms");
        }
    }
}
