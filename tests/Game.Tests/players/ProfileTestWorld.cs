/*
 * Gives a test its own data folder and removes it on disposal. The folder must exist before the
 * host is built on it, and the log is cleared last so that a test starts with no captured lines.
 */
using Muster.Engine;
using Muster.Game.Players;

namespace Muster.Game.Tests.Players;

/// <summary>A headless world whose data folder is a fresh temporary directory.</summary>
public sealed class ProfileTestWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public string Folder { get; }
    public string ProfilePath => ProfileStore.FilePath;
    public string BackupPath => AtomicFile.BackupPathOf(ProfilePath);

    public ProfileTestWorld()
    {
        Folder = Path.Combine(Path.GetTempPath(), "muster-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(dataFolder: Folder, seed: 1234);
        Log.ClearCapture();
    }

    /// <summary>
    /// Static, so it reads from whichever world is current; create one first.
    /// </summary>
    public static HumanPlayer Loaded()
    {
        var player = new HumanPlayer();
        player.Load();
        return player;
    }

    public void Dispose()
    {
        // The override is static and would otherwise still name the deleted folder.
        DataFolder.Override = null;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
