namespace Muster.Desktop.Tests;

/// <summary>The built game with a fault on purpose (MUSTER_TEST_FAULT, see TestFault): the log gets the
/// stack, the player is told where the log is, the profile stays as last saved, the exit status is 4.</summary>
public class FatalErrorWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [SkippableTheory]
    [InlineData("frame")]
    [InlineData("task")]
    [InlineData("thread")]
    public void A_fault_no_screen_catches_is_logged_with_its_stack_and_the_message_names_the_log(string fault)
    {
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start();
        byte[] profile = [];
        // A screenshot run does not wait on the error panel; the fault comes at the second frame, long before.
        using var game = GameProcess.StartWith(Fault(fault), display.Name, dir =>
        {
            GameSession.WriteProfile(dir, p => p.platinum = 7);
            profile = File.ReadAllBytes(ProfilePath(dir));
        }, "--screenshot", "never.png", "--after", "30");

        Assert.Equal(ExitStatus.Crashed, game.WaitForExit(StartTimeout));
        string log = game.ReadLog();
        Assert.Contains(FatalError.LogLinePrefix, log);
        Assert.Contains(TestFault.Message, log);
        Assert.Contains($"at {typeof(TestFault).FullName}.", log);
        Assert.Contains($"{FatalError.Headline} Details are in {game.LogPath}.", game.Stderr);
        Assert.Equal(profile, File.ReadAllBytes(ProfilePath(game.DataDir)));
    }

    [SkippableFact]
    public void The_window_shows_the_error_panel_until_a_key_is_pressed()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.StartWith(Fault("frame"), display.Name, prepare: null);
        var xdo = new Xdo(display.Name);
        game.WaitForLog(FatalError.LogLinePrefix, StartTimeout);
        Thread.Sleep(600);

        Png shot = xdo.Capture(Path.Combine(Artifacts.Folder("fatal-error"), "error-panel.png"));
        Assert.True(shot.ShareNear(900, 300, 200, 120, (ErrorPanel.Fill.R, ErrorPanel.Fill.G, ErrorPanel.Fill.B), tolerance: 8) > 0.5,
            "the panel is drawn in the middle of the window");
        Assert.False(game.HasExited, "the panel waits for the player");

        xdo.Key("Return");
        Assert.Equal(ExitStatus.Crashed, game.WaitForExit(TimeSpan.FromSeconds(10)));
        Assert.Contains($"Details are in {game.LogPath}.", game.Stderr);
    }

    private static Dictionary<string, string> Fault(string kind) => new() { [TestFault.EnvironmentVariable] = kind };

    private static string ProfilePath(string dataDir) => Path.Combine(dataDir, "playerInfo.dat");
}
