namespace Muster.Desktop.Tests;

/// <summary>What the desktop shows of the window: its title, its class (the desktop entry's StartupWMClass
/// matches it) and its icon, at every size of the icon set.</summary>
public class WindowIdentityTests
{
    [SkippableFact]
    public void The_window_carries_the_games_name_and_its_icons()
    {
        WindowTools.Require("Xvfb", "xprop");
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--screenshot", "menu.png", "--after", "3");
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, TimeSpan.FromSeconds(60));
        Thread.Sleep(500); // the icons are set right after the first frame

        var (status, output) = PackagedGame.Run("xprop", ["-display", display.Name, "-len", "4000000", "-name", DesktopHost.Title, "WM_CLASS", "_NET_WM_NAME", "_NET_WM_ICON"],
            null, TimeSpan.FromSeconds(20));

        Assert.True(status == 0, output);
        Assert.Contains("WM_CLASS(STRING) = \"Muster\", \"Muster\"", output);
        Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"Muster\"", output);
        foreach (int size in WindowIcon.Sizes)
            Assert.Contains($"Icon ({size} x {size})", output);
    }
}
