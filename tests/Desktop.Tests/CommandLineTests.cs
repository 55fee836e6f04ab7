/*
 * Tests the command line at two levels. Most tests call LaunchCommand.Parse in process, with
 * string or null writers in place of the console, and check the returned options and the exit
 * code; null options mean the launch stops there with that code. The last two start the built game
 * through GameProcess and read its real exit status and stderr.
 */
using Muster.Game;

namespace Muster.Desktop.Tests;

public class CommandLineTests
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Covers an unknown flag, values that are not accepted, --after without --screenshot, a
    /// negative delay and a stray word.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--log-level", "verbose")]
    [InlineData("--seed", "abc")]
    [InlineData("--after", "2")]
    [InlineData("--screenshot", "x.png", "--after", "-1")]
    [InlineData("stray")]
    public void A_bad_flag_is_rejected_in_process(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var options = LaunchCommand.Parse(args, output, error, out int exitCode);

        Assert.Null(options);
        Assert.Equal(2, exitCode);
        Assert.Contains("Usage:", error.ToString());
    }

    [Fact]
    public void Every_flag_reaches_the_options()
    {
        string[] args =
        [
            "--seed", "42", "--data-dir", "/tmp/m", "--config-dir", "/tmp/c", "--scene", "Demo", "--screenshot", "/tmp/s.png",
            "--after", "1.5", "--fullscreen", "--log-level", "warning",
        ];

        var options = LaunchCommand.Parse(args, TextWriter.Null, TextWriter.Null, out int exitCode);

        Assert.Equal(0, exitCode);
        // Compares the whole object, so a value that lands in the wrong property fails too.
        Assert.Equal(new LaunchOptions
        {
            Seed = 42, DataDir = "/tmp/m", ConfigDir = "/tmp/c", Scene = "Demo", ScreenshotPath = "/tmp/s.png",
            ScreenshotAfterSeconds = 1.5, Fullscreen = true, LogLevel = "warning",
        }, options);
    }

    [Fact]
    public void The_version_flag_prints_the_build_version_and_stops()
    {
        var output = new StringWriter();

        var options = LaunchCommand.Parse(["--version"], output, TextWriter.Null, out int exitCode);

        Assert.Null(options);
        Assert.Equal(0, exitCode);
        Assert.Equal(GameVersion.Current, output.ToString().Trim());
        // Three plain numbers: 1.2.3 matches, 1.2.3-beta does not. 0.0.0 would match as well, so
        // the next check rules it out.
        Assert.Matches(@"^[0-9]+\.[0-9]+\.[0-9]+$", GameVersion.Current);
        Assert.NotEqual("0.0.0", GameVersion.Current);
    }

    [Fact]
    public void No_flags_give_the_defaults()
    {
        var options = LaunchCommand.Parse([], TextWriter.Null, TextWriter.Null, out int exitCode);

        Assert.Equal(0, exitCode);
        Assert.Equal(new LaunchOptions(), options);
    }

    [Fact]
    public void The_executable_exits_2_with_the_usage_on_a_bad_flag()
    {
        // With no display either, status 2 rather than 1 shows that the flags are checked before a
        // display is needed.
        using var game = GameProcess.Start(display: null, "--no-such-flag");

        Assert.Equal(2, game.WaitForExit(ExitTimeout));
        Assert.Contains("--no-such-flag", game.Stderr);
        Assert.Contains("--screenshot", game.Stderr);
    }

    [Fact]
    public void The_executable_exits_1_with_advice_when_there_is_no_display()
    {
        // A null display removes DISPLAY and WAYLAND_DISPLAY from the child's environment, so this
        // holds on a desktop machine too.
        using var game = GameProcess.Start(display: null);

        Assert.Equal(1, game.WaitForExit(ExitTimeout));
        Assert.Contains("DISPLAY", game.Stderr);
        Assert.Contains("xvfb-run -a dotnet run --project src/Desktop -c Release", game.Stderr);
    }
}
