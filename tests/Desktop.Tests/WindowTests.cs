/*
 * Checks the executable from outside: through the pixels of captured screens, the log, standard
 * error and the exit code. The demo scene's own constants supply the positions and colours, so the
 * tests follow a change of its layout. Interactive tests wait for the first frame before sending
 * input, and pause or wait for a log line before judging its effect. The other tests let the
 * process end by itself and look at what it leaves.
 */
using System.Numerics;
using Muster.Game.Scenes;

namespace Muster.Desktop.Tests;

/// <summary>The real executable in a private Xvfb display, driven with xdotool like a player would.</summary>
public class WindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private static string ScreenshotPath(string name) => Path.Combine(Artifacts.Folder("window"), name + ".png");

    [SkippableFact]
    public void Clicking_the_demo_button_logs_it_and_changes_the_text_and_colour()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--scene", DemoScene.Name);
        var xdo = new Xdo(display.Name);
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);

        // Hovering a cell lights it up.
        Vector2 cell = DemoScene.CellScreenCenter(0, 0);
        xdo.MoveTo((int)cell.X, (int)cell.Y);
        // Gives the game time to draw a frame with the new pointer position; a capture at once
        // could still show the old one.
        Thread.Sleep(200);
        Png hovered = xdo.Capture(ScreenshotPath("hover"));
        Assert.True(hovered.ShareNear((int)cell.X - 20, (int)cell.Y - 20, 40, 40, Rgb(DemoScene.HoverCell)) > 0.9,
            "the hovered cell should show the hover colour");

        Vector2 button = DemoScene.ButtonCenter;
        var promptArea = DemoScene.PromptArea;
        // `Z` and `W` hold the width and height. The left edge is half the width back from 640,
        // the middle of the 1280-wide reference layout.
        int px = 640 - (int)promptArea.Z / 2, py = (int)promptArea.Y, pw = (int)promptArea.Z, ph = (int)promptArea.W;
        // Taken while the pointer still rests on the cell, so the button appears without the
        // pointer over it.
        Png before = xdo.Capture(ScreenshotPath("before"));
        // The button's colour is read in a strip above its caption, which covers its middle.
        Assert.True(before.ShareNear((int)button.X - 100, (int)button.Y - 26, 200, 10, Rgb(DemoScene.ButtonColor)) > 0.5,
            "the button should be drawn in its colour before the click");

        xdo.Click((int)button.X, (int)button.Y);
        // The log line proves that the click was handled; the pause after it leaves time for the
        // changed frame to appear.
        game.WaitForLog(DemoScene.ClickedLogLine, TimeSpan.FromSeconds(10));
        Thread.Sleep(200);
        Png after = xdo.Capture(ScreenshotPath("after"));

        Assert.True(after.ShareNear((int)button.X - 100, (int)button.Y - 26, 200, 10, Rgb(DemoScene.ButtonClickedColor)) > 0.5,
            "the button should turn to its clicked colour");
        // Text fills only a little of its area, so the share is turned back into a number of
        // pixels: in an area of 500 by 40, 150 pixels would be a share of just 0.0075. The wide
        // tolerance admits the blended edges of the letters.
        Assert.True(after.ShareNear(px, py, pw, ph, Rgb(DemoScene.ClickedColor), tolerance: 40) * pw * ph > 150,
            "the prompt should now be drawn in the clicked colour");
        Assert.True(before.CountDifferent(after, px, py, pw, ph) > 500, "the prompt text should have changed");
        Assert.False(game.HasExited, "the game should keep running after the click");
    }

    [SkippableFact]
    public void The_interface_scales_with_the_window()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--scene", DemoScene.Name);
        var xdo = new Xdo(display.Name);
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);

        // Half the reference size: the button keeps its place in the layout at half the size.
        xdo.ResizeWindow(DesktopHost.Title, 640, 360);
        Png half = xdo.Capture(ScreenshotPath("half"));
        // 640x360 is half of 1280x720, so the position is halved, and the sampled strip shrinks
        // with it from 200x10 to 100x5.
        var button = DemoScene.ButtonCenter / 2;
        Assert.True(half.ShareNear((int)button.X - 50, (int)button.Y - 14, 100, 5, Rgb(DemoScene.ButtonColor)) > 0.5,
            "the button should sit at half its reference position");
        // The area from 700,400 to 1200,700 lies beyond a 640x360 window at the display's origin,
        // where the bare display is black.
        Assert.True(half.ShareNear(700, 400, 500, 300, (0, 0, 0), tolerance: 2) > 0.99,
            "nothing should be drawn outside the smaller window");

        // The click still lands on the scaled button.
        xdo.Click((int)button.X, (int)button.Y);
        game.WaitForLog(DemoScene.ClickedLogLine, TimeSpan.FromSeconds(10));
    }

    [SkippableFact]
    public void Screenshot_flag_writes_a_1280_by_720_png_and_exits_0()
    {
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start();
        // Neither the unique folder nor `nested` is created here, so the game has to make the
        // missing folders itself.
        string path = Path.Combine(Path.GetTempPath(), $"muster-shot-{Guid.NewGuid():N}", "nested", "shot.png");
        try
        {
            // Declared inside the `try`, so the process is disposed of before the `finally` block
            // deletes the folder it wrote to.
            using var game = GameProcess.Start(display.Name, "--scene", DemoScene.Name, "--screenshot", path, "--after", "0.5");

            Assert.Equal(0, game.WaitForExit(StartTimeout));
            Png shot = Png.Load(path);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));
            // A drawn frame, not a blank buffer: the board's cells are there.
            Vector2 cell = DemoScene.CellScreenCenter(3, 1);
            var p = shot.Pixel((int)cell.X, (int)cell.Y);
            // Cells alternate by the parity of column plus row: 3 + 1 is even, so the light colour
            // is expected.
            var expected = Rgb((3 + 1) % 2 == 0 ? DemoScene.LightCell : DemoScene.DarkCell);
            Assert.True(Math.Abs(p.R - expected.R) < 24 && Math.Abs(p.G - expected.G) < 24 && Math.Abs(p.B - expected.B) < 24,
                $"cell pixel {p} should be near {expected}");
        }
        finally
        {
            // Two steps up from the file, past `nested`, to the unique folder, so that nothing
            // remains in the temporary folder.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, recursive: true);
        }
    }

    [SkippableFact]
    public void An_unknown_scene_is_a_usage_error()
    {
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--scene", "NoSuchScene");

        // Exit code 2 sets a wrong argument apart from a normal end with 0. The message must name
        // both the rejected scene and an existing one, so the player can see what to type instead.
        Assert.Equal(2, game.WaitForExit(StartTimeout));
        Assert.Contains("NoSuchScene", game.Stderr);
        Assert.Contains(DemoScene.Name, game.Stderr);
    }

    /// <summary>
    /// Reduces an engine colour to the three bytes that the pixel checks compare, dropping alpha.
    /// </summary>
    private static (byte R, byte G, byte B) Rgb(Muster.Engine.Rgba colour) => (colour.R8, colour.G8, colour.B8);
}
