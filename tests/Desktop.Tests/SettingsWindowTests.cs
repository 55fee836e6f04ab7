/*
 * Runs the game executable on an X display with prepared settings files and compares the real
 * window's geometry with what those settings hold. One test chains three processes on a single
 * data folder: what one start leaves in the settings is the input of the next, so each is closed
 * before the following one begins. The other test gives the game a place outside the display and
 * then a settings file cut off in the middle, and expects a usable window both times.
 */
using System.Text.Json;
using Muster.Game.Settings;

namespace Muster.Desktop.Tests;

/// <summary>The window as the settings keep it: where and how large it was, and fullscreen.</summary>
public class SettingsWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    /// <summary>
    /// Also the expected fullscreen size and the bounds for the off-screen check, so the display
    /// must be started with these same values.
    /// </summary>
    private const int ScreenWidth = 1600;
    private const int ScreenHeight = 900;

    private static string SettingsPath(string dataDir) => Path.Combine(dataDir, "config", SettingsFile.FileName);

    private static void WriteSettings(string dataDir, PlayerSettings settings)
    {
        // Creating a folder that exists does nothing, so this works both before a first start and
        // between two starts. The write replaces the whole file: a caller that wants to keep other
        // values must read them first and change them using `with`.
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath(dataDir))!);
        File.WriteAllText(SettingsPath(dataDir), SettingsFile.Serialize(settings));
    }

    /// <summary>Each start on the same folder adds to the one log: waits for this start's first frame.</summary>
    private static void WaitForFirstFrame(GameProcess game, int starts)
    {
        var deadline = DateTime.UtcNow + StartTimeout;
        while (DateTime.UtcNow < deadline)
        {
            // The log is read whole and counted from zero on each pass, so lines of earlier starts
            // are included: the second start is ready at a count of 2, the third at 3.
            string log = game.ReadLog();
            int count = 0;
            for (int i = log.IndexOf(DesktopHost.FirstFrameLogPrefix, StringComparison.Ordinal); i >= 0; i = log.IndexOf(DesktopHost.FirstFrameLogPrefix, i + 1, StringComparison.Ordinal))
                count++;
            if (count >= starts) return;
            // Checked after the count, so a game that drew its frame and then ended still passes.
            // The log and standard error go into the message because the process can no longer be
            // asked.
            Assert.False(game.HasExited, "the game exited early:\n" + log + "\n" + game.Stderr);
            Thread.Sleep(50);
        }
        Assert.Fail("no first frame of start " + starts);
    }

    [SkippableFact]
    public void The_next_start_opens_the_window_where_and_as_large_as_it_was_left_and_fullscreen_when_chosen()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        using var display = XvfbDisplay.Start(ScreenWidth, ScreenHeight);
        var xdo = new Xdo(display.Name);
        string shots = Artifacts.FreshFolder("settings-window");

        // A place and size kept from before.
        using var first = GameProcess.Start(display.Name, dir => WriteSettings(dir, PlayerSettings.Defaults with { Window = new WindowPlacement(150, 90, 960, 600) }));
        first.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
        Assert.Equal((150, 90, 960, 600), xdo.WindowGeometry(DesktopHost.Title));

        // The player moves and resizes it, then closes the game.
        xdo.MoveWindow(DesktopHost.Title, 300, 200);
        xdo.ResizeWindow(DesktopHost.Title, 1100, 640);
        xdo.Capture(Path.Combine(shots, "1-moved.png"));
        // The settings are read only after the process has ended with 0, so they are what the
        // closing game left behind.
        Assert.Equal(0, first.Close(TimeSpan.FromSeconds(20)));
        var kept = SettingsFile.Read(SettingsPath(first.DataDir));
        Assert.Equal(new WindowPlacement(300, 200, 1100, 640), kept.Window);
        Assert.Contains("Window kept at 300,200 size 1100x640", first.ReadLog());

        // The next start on the same folders comes back there.
        using var second = GameProcess.StartOn(first.DataDir, display.Name);
        // The first start already left one such line in this log; waiting for just one could
        // return before the second window exists.
        WaitForFirstFrame(second, 2);
        Assert.Equal((300, 200, 1100, 640), xdo.WindowGeometry(DesktopHost.Title));
        Assert.Equal(0, second.Close(TimeSpan.FromSeconds(20)));

        // Fullscreen chosen in the settings: the window covers the screen, and its windowed place is still kept.
        WriteSettings(first.DataDir, SettingsFile.Read(SettingsPath(first.DataDir)) with { Fullscreen = true });
        using var third = GameProcess.StartOn(first.DataDir, display.Name);
        WaitForFirstFrame(third, 3);
        Thread.Sleep(500);
        xdo.Capture(Path.Combine(shots, "2-fullscreen.png"));
        Assert.Equal((0, 0, ScreenWidth, ScreenHeight), xdo.WindowGeometry(DesktopHost.Title));
        Assert.Equal(0, third.Close(TimeSpan.FromSeconds(20)));
        // The fullscreen run covered 0,0 at 1600x900, yet the kept placement must still be the
        // windowed one.
        Assert.Equal(new WindowPlacement(300, 200, 1100, 640), SettingsFile.Read(SettingsPath(first.DataDir)).Window);
    }

    [SkippableFact]
    public void A_place_off_every_screen_and_a_damaged_file_never_stop_the_game()
    {
        WindowTools.Require("Xvfb", "xdotool");
        using var display = XvfbDisplay.Start(ScreenWidth, ScreenHeight);
        var xdo = new Xdo(display.Name);

        // On a 1600x900 display, 5000,4000 is outside on both axes, while 800x500 fits. The size
        // must therefore survive and only the position may change.
        using var offScreen = GameProcess.Start(display.Name, dir => WriteSettings(dir, PlayerSettings.Defaults with { Window = new WindowPlacement(5000, 4000, 800, 500) }));
        offScreen.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
        var (x, y, width, height) = xdo.WindowGeometry(DesktopHost.Title);
        Assert.Equal((800, 500), (width, height));
        // With the size kept, x may be 0 to 800 and y 0 to 400.
        Assert.True(x >= 0 && y >= 0 && x + width <= ScreenWidth && y + height <= ScreenHeight, $"the window at {x},{y} is on the screen");
        Assert.Equal(0, offScreen.Close(TimeSpan.FromSeconds(20)));

        using var damaged = GameProcess.Start(display.Name, dir =>
        {
            Directory.CreateDirectory(Path.Combine(dir, "config"));
            // The JSON breaks off after `"window":`, so it cannot be parsed as a whole, although
            // the battle speed before the break is readable.
            File.WriteAllText(SettingsPath(dir), "{ \"battleSpeed\": 4, \"window\": ");
        });
        damaged.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
        Assert.Equal((1280, 720), (xdo.WindowGeometry(DesktopHost.Title).Width, xdo.WindowGeometry(DesktopHost.Title).Height));
        Assert.Contains("Settings: using the defaults", damaged.ReadLog());
        Assert.Equal(0, damaged.Close(TimeSpan.FromSeconds(20)));
        // Parsing throws on incomplete JSON, so this also shows that the damaged text was
        // replaced. A battle speed of 1 rather than 4 shows that nothing was taken from the
        // readable part.
        using var written = JsonDocument.Parse(File.ReadAllText(SettingsPath(damaged.DataDir)));
        Assert.Equal(1, written.RootElement.GetProperty("battleSpeed").GetInt32());
    }
}
