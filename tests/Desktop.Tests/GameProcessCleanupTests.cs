/*
 * Takes one game through each of three endings, lets the using block dispose it, then searches the
 * temporary folder for its data folder and for runtime pipes named after its process id.
 */
namespace Muster.Desktop.Tests;

/// <summary>Every game a test starts takes its data folder and the runtime's files in the temporary
/// folder with it, however it ended.</summary>
public class GameProcessCleanupTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [SkippableTheory]
    [InlineData("disposed while running")]
    [InlineData("killed")]
    [InlineData("exited by itself")]
    public void A_started_and_disposed_game_leaves_nothing_in_the_temporary_folder(string ending)
    {
        bool exits = ending == "exited by itself";
        // A rejected flag ends the game without a window, so that case also runs where Xvfb is
        // missing.
        if (!exits) WindowTools.Require("Xvfb");
        using var display = exits ? null : XvfbDisplay.Start();
        // Kept outside the using block because the checks run after the game is disposed.
        string dataDir;
        int pid;
        using (var game = exits ? GameProcess.Start(display: null, "--no-such-flag") : GameProcess.Start(display!.Name))
        {
            dataDir = game.DataDir;
            pid = game.ProcessId;
            if (exits)
            {
                Assert.Equal(2, game.WaitForExit(StartTimeout));
            }
            else
            {
                game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
                if (ending == "killed") game.Kill();
            }
        }

        Assert.False(Directory.Exists(dataDir), dataDir + " is left");
        string temp = Path.GetTempPath();
        // The id in the patterns keeps other processes' pipes out of the result.
        Assert.Empty(Directory.GetFileSystemEntries(temp, $"clr-debug-pipe-{pid}-*")
            .Concat(Directory.GetFileSystemEntries(temp, $"dotnet-diagnostic-{pid}-*")));
    }
}
