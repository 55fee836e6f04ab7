/*
 * Follows the data folder through a chain of HeadlessHost instances, where constructing a host
 * replaces the one before it and settles what happens to the earlier folder. The order matters: a
 * constructor call is both the trigger for one check and the setup for the next.
 */
namespace Muster.Engine.Tests.Core;

public class HeadlessHostFolderTests
{
    private static string MadeFolder()
    {
        // The path is static, so this is the folder of the host constructed last.
        var folder = DataFolder.Path;
        File.WriteAllText(Path.Combine(folder, "playerInfo.dat"), "{}");
        return folder;
    }

    [Fact]
    public void A_host_given_no_folder_takes_its_own_with_it_when_the_next_host_replaces_it()
    {
        _ = new HeadlessHost();
        var first = MadeFolder();

        _ = new HeadlessHost();
        Assert.False(Directory.Exists(first));
        var second = MadeFolder();
        Assert.NotEqual(first, second);

        // A host given its own folder keeps it, and a restart on the folder in use keeps that one too.
        var given = Directory.CreateTempSubdirectory("muster-given-").FullName;
        try
        {
            _ = new HeadlessHost(given);
            Assert.False(Directory.Exists(second));
            _ = new HeadlessHost();
            Assert.True(Directory.Exists(given));

            var third = MadeFolder();
            // A host's own folder passed back in survives this restart, yet still goes with the
            // next replacement, unlike the given one.
            _ = new HeadlessHost(third);
            Assert.True(File.Exists(Path.Combine(third, "playerInfo.dat")));
            _ = new HeadlessHost();
            Assert.False(Directory.Exists(third));
        }
        finally
        {
            Directory.Delete(given, recursive: true);
        }
    }
}
