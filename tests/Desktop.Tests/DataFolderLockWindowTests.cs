namespace Muster.Desktop.Tests;

/// <summary>Two copies of the built game on one data folder: the second stays out while the first lives,
/// and a first copy killed outright (SIGKILL) does not keep the folder locked.</summary>
public class DataFolderLockWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private const string StartLogLine = "Muster starting";

    [SkippableFact]
    public void A_second_copy_on_the_same_data_folder_exits_3_and_writes_nothing_there()
    {
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start();
        using var first = GameProcess.Start(display.Name, dir => GameSession.WriteProfile(dir, p => p.platinum = 7));
        first.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
        var before = Snapshot(first.DataDir);

        using var second = GameProcess.StartOn(first.DataDir, display.Name);

        Assert.Equal(ExitStatus.AlreadyRunning, second.WaitForExit(StartTimeout));
        Assert.Contains($"Muster is already running with the data folder {first.DataDir}.", second.Stderr);
        Assert.Equal(before, Snapshot(first.DataDir));
        Assert.False(first.HasExited, "the first copy keeps running");
    }

    [SkippableFact]
    public void A_copy_killed_outright_leaves_the_folder_free_for_the_next_one()
    {
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start();
        using var first = GameProcess.Start(display.Name);
        first.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
        first.Kill();

        string shot = Path.Combine(first.DataDir, "shot.png");
        using var next = GameProcess.StartOn(first.DataDir, display.Name, "--screenshot", shot, "--after", "0");

        Assert.Equal(ExitStatus.Success, next.WaitForExit(StartTimeout));
        Assert.True(File.Exists(shot), "the next copy drew its first frame");
        Assert.Equal(2, next.ReadLog().Split('\n').Count(line => line.Contains(StartLogLine, StringComparison.Ordinal)));
    }

    /// <summary>Every file of the folder with its size, time of last write and content (but the lock file's:
    /// opening it for reading would ask for a shared lock, which the running copy refuses).</summary>
    private static List<string> Snapshot(string folder) =>
        Directory.GetFiles(folder).Order(StringComparer.Ordinal)
            .Select(path => $"{Path.GetFileName(path)} {new FileInfo(path).Length} {File.GetLastWriteTimeUtc(path):O} {Content(path)}")
            .ToList();

    private static string Content(string path)
    {
        if (Path.GetFileName(path) == Muster.Engine.DataFolderLock.FileName) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return Convert.ToHexString(copy.ToArray());
    }
}
