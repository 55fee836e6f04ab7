/*
 * Runs AtomicFile in a temporary folder unique to each test, covering replacement, the backup of
 * the previous content and a write that fails before it is committed. The tests do not create the
 * folder; the first write does.
 */
namespace Muster.Engine.Tests.Core;

public class AtomicFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "muster-atomic-" + Guid.NewGuid().ToString("N"));
    private string PathOf(string name) => Path.Combine(_folder, name);

    public void Dispose()
    {
        // The hook is static and would outlive the test, making later writes throw, so it is
        // cleared here even when an assertion failed.
        AtomicFile.BeforeCommit = null;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void AnInterruptedWriteLeavesTheOldFileIntact()
    {
        var file = PathOf("playerInfo.dat");
        AtomicFile.WriteAllText(file, "good");
        AtomicFile.BeforeCommit = _ => throw new IOException("power cut");

        Assert.Throws<IOException>(() => AtomicFile.WriteAllText(file, "new but never committed"));

        Assert.Equal("good", File.ReadAllText(file));
        AtomicFile.BeforeCommit = null;
        AtomicFile.WriteAllText(file, "next");
        Assert.Equal("next", File.ReadAllText(file));
        Assert.Equal("good", File.ReadAllText(AtomicFile.BackupPathOf(file)));
    }

    [Fact]
    public void EachWriteKeepsThePreviousGoodFileAsBackup()
    {
        var file = PathOf("sub/profile.json");
        AtomicFile.WriteAllText(file, "one");
        Assert.False(File.Exists(AtomicFile.BackupPathOf(file)));

        AtomicFile.WriteAllText(file, "two");
        AtomicFile.WriteAllBytes(file, [0x33]);

        Assert.Equal("3", File.ReadAllText(file));
        Assert.Equal("two", File.ReadAllText(AtomicFile.BackupPathOf(file)));
        // The exact listing also shows that no temporary file stays behind.
        Assert.Equal(["profile.json", "profile.json.bak"], Directory.GetFiles(PathOf("sub")).Select(Path.GetFileName).Order());
    }
}
