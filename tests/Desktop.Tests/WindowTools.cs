namespace Muster.Desktop.Tests;

/// <summary>The outside programs window tests need. Missing ones skip the test on a developer's machine
/// and fail it under CI, where they must be installed.</summary>
public static class WindowTools
{
    public static bool UnderCi =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? Find(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            if (dir.Length == 0) continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Skips (or under CI fails) unless every named program is on the PATH.</summary>
    public static void Require(params string[] programs)
    {
        string[] missing = programs.Where(p => Find(p) is null).ToArray();
        if (missing.Length == 0) return;
        string reason = $"window test needs {string.Join(", ", missing)} " +
                        "(Debian/Ubuntu: sudo apt-get install xvfb xdotool imagemagick)";
        if (UnderCi)
            Assert.Fail($"CI=true but {reason}");
        Skip.If(true, reason);
    }
}
