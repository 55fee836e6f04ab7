/*
 * Checks that DataFolderLock gives a folder to one holder at a time, within this process and
 * against others. The other process is the flock command, run on the same lock file that
 * TryAcquire opens, so it must be installed. TryAcquire returns null when the lock is held and
 * throws when the lock file cannot be opened.
 */
using System.Diagnostics;

namespace Muster.Engine.Tests.Core;

public class DataFolderLockTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("muster-lock-").FullName;
    private string LockFile => DataFolderLock.FilePathIn(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ASecondAcquisitionInThisProcessFailsUntilTheFirstIsReleased()
    {
        var first = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(first);

        // Another spelling of the same folder is the same lock.
        Assert.Null(DataFolderLock.TryAcquire(Path.Combine(_folder, ".") + Path.DirectorySeparatorChar));

        first.Dispose();
        using var again = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(again);
        Assert.True(File.Exists(LockFile), "the lock file stays; only the open handle locks");
    }

    [Fact]
    public void AnotherProcessSeesTheLockAndItsDeathReleasesItsOwn()
    {
        // Held here: flock(1) in another process cannot take it.
        using (DataFolderLock.TryAcquire(_folder))
            Assert.Equal(1, RunFlock("--nonblock", "--conflict-exit-code", "1", LockFile, "true"));
        // The using block has ended, so the same command now gets the lock and exits with the 0 of
        // true.
        Assert.Equal(0, RunFlock("--nonblock", LockFile, "true"));

        // Held by another process that is then killed outright (SIGKILL): nothing is left behind.
        using var holder = StartFlock("--close", LockFile, "sleep", "60");
        // Starting the process does not mean it has the lock yet; killing it too early would prove
        // nothing.
        WaitUntil(HeldElsewhere, "the other process holds the lock");
        holder.Kill(entireProcessTree: true);
        // Kill does not wait, so without this the next attempt could still meet the dying holder's
        // lock.
        holder.WaitForExit();
        using var after = DataFolderLock.TryAcquire(_folder);
        Assert.NotNull(after);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLockFileIsAnErrorNotAHeldLock()
    {
        string notAFolder = Path.Combine(_folder, "file");
        // A plain file stands where the folder should be, so no lock file can be created beneath
        // it.
        File.WriteAllText(notAFolder, "");

        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryAcquire(notAFolder));
    }

    private bool HeldElsewhere()
    {
        // A successful probe is released on return. The holder was started without --nonblock, so
        // meeting the probe's brief lock only makes it wait.
        using var attempt = DataFolderLock.TryAcquire(_folder);
        return attempt is null;
    }

    private static int RunFlock(params string[] args)
    {
        using var process = StartFlock(args);
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>flock(1) from util-linux locks with flock(2), as .NET does for a share-nothing open.</summary>
    private static Process StartFlock(params string[] args)
    {
        var info = new ProcessStartInfo("flock") { UseShellExecute = false };
        foreach (string arg in args) info.ArgumentList.Add(arg);
        return Process.Start(info) ?? throw new InvalidOperationException("flock did not start");
    }

    private static void WaitUntil(Func<bool> done, string what)
    {
        // The limit turns a holder that never gets the lock into a failed test instead of an
        // endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting until " + what);
            Thread.Sleep(20);
        }
    }
}
