/*
 * Builds the players' archives in the constructor and gives tests the paths of the results. The
 * constructor checks the tools, runs the packaging script, unpacks the Linux archive and installs
 * it; each step uses what the one before left, and a non-zero exit throws with the program's
 * output. With a tool or the font missing it builds nothing and sets Missing instead, so a test
 * calls Require before it uses a path. The output paths all derive from Root, which Dispose
 * deletes.
 */
using System.Diagnostics;

namespace Muster.Desktop.Tests;

/// <summary>The players' archives, made once by tools/package.sh for the tests that share this, and the
/// Linux one unpacked and installed with install.sh into a home folder of its own. Everything lives in
/// one temporary folder, removed at the end.</summary>
public sealed class PackagedGame : IDisposable
{
    public static readonly string[] Platforms = ["linux-x64", "win-x64", "osx-arm64", "osx-x64"];
    public const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(30);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "muster-package-" + Guid.NewGuid().ToString("N")[..12]);
    public string Archives => Path.Combine(Root, "dist");
    /// <summary>
    /// The last folder name has to match the top folder inside the archive, since tar is only told
    /// to unpack into its parent.
    /// </summary>
    public string Unpacked => Path.Combine(Root, "unpacked", $"muster-{Game.GameVersion.Current}-linux-x64");
    public string Home => Path.Combine(Root, "home");
    public string Installed => Path.Combine(Home, ".local", "opt", "muster");
    public string DataFolder => Path.Combine(Home, ".local", "share", "muster");
    public string DesktopEntry => Path.Combine(Home, ".local", "share", "applications", "muster.desktop");

    /// <summary>Why nothing was built (a tool is missing), or null.</summary>
    public string? Missing { get; }
    public string InstallOutput { get; } = "";

    public PackagedGame()
    {
        // All missing tools are gathered before returning, so one message names the lot.
        var missing = new[] { "bash", "tar", "zip" }.Where(p => WindowTools.Find(p) is null).ToList();
        if (!File.Exists(FontFile)) missing.Add("fonts-dejavu-core");
        if (missing.Count > 0)
        {
            Missing = $"packaging needs {string.Join(", ", missing)} (Debian/Ubuntu: sudo apt-get install zip fonts-dejavu-core)";
            return;
        }
        Directory.CreateDirectory(Root);
        var (status, output) = Run("bash", [Path.Combine(RepositoryRoot, "tools", "package.sh"), "--out", Archives], null, BuildTimeout);
        if (status != 0)
            throw new InvalidOperationException($"tools/package.sh exited {status}:\n{output}");
        Directory.CreateDirectory(Path.GetDirectoryName(Unpacked)!);
        var (untar, untarOutput) = Run("tar", ["-xzf", ArchivePath("linux-x64"), "-C", Path.GetDirectoryName(Unpacked)!], null, TimeSpan.FromMinutes(2));
        if (untar != 0)
            throw new InvalidOperationException("tar: " + untarOutput);
        // HOME points at this folder, so install.sh works there and not in the real home of
        // whoever runs the tests.
        Directory.CreateDirectory(Home);
        (status, InstallOutput) = Run(Path.Combine(Unpacked, "install.sh"), [], PlayerEnvironment(Home), TimeSpan.FromMinutes(2));
        if (status != 0)
            throw new InvalidOperationException($"install.sh exited {status}:\n{InstallOutput}");
    }

    /// <summary>Skips the test, or fails it under CI, when the packaging tools are missing.</summary>
    public void Require()
    {
        // Both ways out below throw, so the code after Require runs only when the installation is
        // complete.
        if (Missing is null) return;
        if (WindowTools.UnderCi)
            Assert.Fail("CI=true but " + Missing);
        Skip.If(true, Missing);
    }

    /// <summary>
    /// Linux gets .tar.gz and the rest .zip: "osx-x64" gives muster-&lt;version&gt;-osx-x64.zip.
    /// </summary>
    public string ArchivePath(string platform) =>
        Path.Combine(Archives, $"muster-{Game.GameVersion.Current}-{platform}" + (platform.StartsWith("linux", StringComparison.Ordinal) ? ".tar.gz" : ".zip"));

    /// <summary>A player's session: the home folder given, the XDG data folder left to its default.</summary>
    public static Dictionary<string, string> PlayerEnvironment(string home) => new()
    {
        ["HOME"] = home,
        ["XDG_DATA_HOME"] = "",
        ["MUSTER_DATA_DIR"] = "",
    };

    public static string RepositoryRoot
    {
        get
        {
            // Climbs from the test binaries' folder to the first parent holding the solution; the
            // parent of a drive's root is null, which ends the loop.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Muster.sln")))
                    return dir.FullName;
            throw new InvalidOperationException("no Muster.sln above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Runs a program to its end; standard output and error together.</summary>
    public static (int Status, string Output) Run(string program, string[] args, IReadOnlyDictionary<string, string>? environment, TimeSpan timeout)
    {
        // Redirected output and the environment changes below both need UseShellExecute to be
        // false.
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args) info.ArgumentList.Add(arg);
        // These are laid over the inherited environment; null leaves it as it is.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            info.Environment[name] = value;
        using var process = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        var output = new System.Text.StringBuilder();
        // Both streams are drained as they fill, or a full pipe would block the child. The
        // handlers run on other threads, hence the lock; null data marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(timeout))
        {
            // A script's own children would outlive it if only the script were killed.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} still running after {timeout.TotalMinutes} min:\n{output}");
        }
        // The timed wait can return before the last output has been handled; this one also waits
        // for the end of both streams.
        process.WaitForExit();
        lock (output) return (process.ExitCode, output.ToString());
    }

    /// <summary>
    /// Root does not exist when tools were missing. A folder that cannot be deleted is left behind
    /// without failing the tests.
    /// </summary>
    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
