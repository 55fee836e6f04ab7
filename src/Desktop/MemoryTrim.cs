using System.Diagnostics;
using System.Runtime;
using System.Runtime.InteropServices;
using Muster.Engine;

namespace Muster.Desktop;

/// <summary>
/// Gives back what loading left behind: start-up and a scene's assembly leave tens of megabytes of
/// garbage (decoded files, parsed templates, the atlas batch) that the collector would otherwise keep
/// committed until much later. Run once after the pictures are packed and once as each scene has started,
/// before its first frame is drawn, so the memory it drew from is free again before drawing takes more.
/// </summary>
public static partial class MemoryTrim
{
    private static bool _noMallocTrim = !OperatingSystem.IsLinux();

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>A full compacting collection that decommits what it frees, then the C heap's free pages
    /// back to the system (glibc keeps them otherwise). A few milliseconds on this game's heap.</summary>
    public static void Now(string after)
    {
        var timer = Stopwatch.StartNew();
        long before = Environment.WorkingSet;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimCHeap();
        Log.Debug($"Memory after {after}: {before / (1024 * 1024)} -> {Environment.WorkingSet / (1024 * 1024)} MB in {timer.Elapsed.TotalMilliseconds:F1} ms");
    }

    private static void TrimCHeap()
    {
        if (_noMallocTrim) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without malloc_trim (musl): its heap stays as it is.
            _noMallocTrim = true;
        }
    }
}
