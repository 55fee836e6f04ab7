/*
 * Starts the game where its window cannot open and checks the exit status together with the places
 * where the reason must appear. The notice is caught by a shell script named like the desktop's
 * tool, which has to be on disk before the game starts and is found through the changed PATH. A
 * further test runs the game twice on one data folder to follow the record of the OpenGL check
 * from a good start to a failing one.
 */
namespace Muster.Desktop.Tests;

/// <summary>A start that cannot open the window says why on standard error, in the log and, with no
/// terminal to read (a start from the desktop's menu), through the desktop's notice tool.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class StartupProblemTests : IDisposable
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// The random part keeps test instances from sharing a folder. Only `FakeNotifySend` creates
    /// it, which is why `Dispose` first checks that it exists.
    /// </summary>
    private readonly string _tools = Path.Combine(Path.GetTempPath(), "muster-notice-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        if (Directory.Exists(_tools))
            Directory.Delete(_tools, recursive: true);
    }

    [Fact]
    public void Without_a_display_the_log_and_the_desktop_notice_name_the_reason()
    {
        string received = FakeNotifySend();
        using var game = GameProcess.StartWith(NoticeEnvironment(), display: null, prepare: null);

        Assert.Equal(ExitStatus.Failure, game.WaitForExit(ExitTimeout));
        Assert.Contains("needs a graphical display", game.Stderr);
        Assert.Contains("ERROR Muster needs a graphical display", game.ReadLog());
        // Throws when the file is missing, so a notice tool that was never called fails the test
        // here.
        string notice = File.ReadAllText(received);
        Assert.Contains(StartupProblem.Title, notice);
        Assert.Contains("DISPLAY is not set", notice);
    }

    [SkippableFact]
    public void Without_OpenGL_3_3_the_game_exits_with_the_reason_instead_of_crashing()
    {
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start();
        string received = FakeNotifySend();
        // Makes Mesa report version 2.1, below the 3.3 the game needs, while the display itself
        // works; the failure is thus about OpenGL and not about a missing display.
        var environment = new Dictionary<string, string>(NoticeEnvironment()) { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };
        using var game = GameProcess.StartWith(environment, display.Name, prepare: null, "--screenshot", "never.png");

        Assert.Equal(ExitStatus.Failure, game.WaitForExit(ExitTimeout));
        Assert.Contains("could not open its window", game.Stderr);
        Assert.Contains("OpenGL 3.3", game.ReadLog());
        Assert.Contains("OpenGL 3.3", File.ReadAllText(received));
        Assert.False(File.Exists(Path.Combine(game.DataDir, "never.png")));
    }

    [SkippableFact]
    public void A_passed_OpenGL_check_is_remembered_until_the_GL_set_up_changes()
    {
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start();
        using var first = GameProcess.Start(display.Name, "--screenshot", "menu.png");
        Assert.Equal(ExitStatus.Success, first.WaitForExit(ExitTimeout));
        string record = Path.Combine(first.DataDir, OpenGlCheck.FileName);
        // Without this check the last assertion could pass merely because no record had ever been
        // written.
        Assert.True(File.Exists(record), "a window that opened leaves the check's record");

        // The same folder with a driver that offers only OpenGL 2.1: the record no longer matches.
        var environment = new Dictionary<string, string> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" };
        using var second = GameProcess.StartOnWith(first.DataDir, environment, display.Name, "--screenshot", "never.png");

        Assert.Equal(ExitStatus.Failure, second.WaitForExit(ExitTimeout));
        Assert.Contains("OpenGL 3.3", second.Stderr);
        Assert.False(File.Exists(record), "a start whose window did not open leaves no record");
    }

    /// <summary>A notify-send that writes its arguments to a file, first on the PATH.</summary>
    private string FakeNotifySend()
    {
        Directory.CreateDirectory(_tools);
        string received = Path.Combine(_tools, "received.txt");
        string script = Path.Combine(_tools, "notify-send");
        // The shell's printf repeats its format for each argument, giving one line apiece. The
        // redirection empties the file first, so a second call would replace the first one's text.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{received}'\n");
        // A file written as text is not executable by default, and the tool could not be run
        // without this bit.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return received;
    }

    /// <summary>
    /// The tools folder stands before the inherited PATH, so a lookup by name meets the script
    /// ahead of an installed notify-send.
    /// </summary>
    private Dictionary<string, string> NoticeEnvironment() => new()
    {
        [DesktopNotice.SwitchVariable] = "",
        ["PATH"] = _tools + ":" + Environment.GetEnvironmentVariable("PATH"),
    };
}
