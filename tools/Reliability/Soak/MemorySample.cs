namespace Muster.Reliability.Soak;

/// <summary>The memory of one worker process after <see cref="Battles"/> battles: managed heap after a full collection, and working set.</summary>
public sealed record MemorySample(int Worker, int Battles, long ManagedBytes, long WorkingSetBytes)
{
    public static MemorySample Take(int worker, int battles)
    {
        var managed = GC.GetTotalMemory(forceFullCollection: true);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return new MemorySample(worker, battles, managed, self.WorkingSet64);
    }
}
