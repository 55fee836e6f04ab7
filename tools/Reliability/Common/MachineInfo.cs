/*
 * Builds a one-line description from the runtime's own figures and a processor name that CpuModel
 * reads from Linux's cpuinfo, falling back to the architecture.
 */
using System.Runtime.InteropServices;

namespace Muster.Reliability.Common;

/// <summary>One line naming the machine a run was made on, for the report.</summary>
public static class MachineInfo
{
    public static string Describe()
    {
        var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024.0 * 1024 * 1024);
        return $"{CpuModel()}, {Environment.ProcessorCount} logical cores, {memory:F0} GB, "
            + $"{RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}";
    }

    private static string CpuModel()
    {
        // A missing file raises a kind of IOException, so systems without /proc reach the fallback
        // instead of failing the run.
        try
        {
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            if (line != null) return line[(line.IndexOf(':') + 1)..].Trim();
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
