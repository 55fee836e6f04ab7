using System.Diagnostics;

namespace Muster.Desktop.Tests;

/// <summary>Input and screen capture on one X display. Buttons and keys are held for 0.15 s: raylib polls
/// once a frame and misses a press and release that fall within one.</summary>
public sealed class Xdo
{
    private const int HoldMilliseconds = 150;
    private readonly string _display;

    public Xdo(string display) => _display = display;

    public void MoveTo(int x, int y)
    {
        Run("xdotool", "mousemove", x.ToString(), y.ToString());
        Thread.Sleep(100);
    }

    public void Click(int x, int y, int button = 1)
    {
        MoveTo(x, y);
        Run("xdotool", "mousedown", button.ToString());
        Thread.Sleep(HoldMilliseconds);
        Run("xdotool", "mouseup", button.ToString());
        Thread.Sleep(100);
    }

    /// <summary>Presses at one point, moves in small steps to another and releases there.</summary>
    public void Drag(int x0, int y0, int x1, int y1, int steps = 10)
    {
        MoveTo(x0, y0);
        Run("xdotool", "mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        for (int i = 1; i <= steps; i++)
        {
            Run("xdotool", "mousemove", (x0 + (x1 - x0) * i / steps).ToString(), (y0 + (y1 - y0) * i / steps).ToString());
            Thread.Sleep(40);
        }
        Thread.Sleep(HoldMilliseconds);
        Run("xdotool", "mouseup", "1");
        Thread.Sleep(100);
    }

    public void Key(string key)
    {
        Run("xdotool", "keydown", key);
        Thread.Sleep(HoldMilliseconds);
        Run("xdotool", "keyup", key);
        Thread.Sleep(100);
    }

    /// <summary>Resizes the game's window (found by its title) as a player dragging its border would.</summary>
    public void ResizeWindow(string title, int width, int height)
    {
        string id = Output("xdotool", "search", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Run("xdotool", "windowsize", id, width.ToString(), height.ToString());
        Thread.Sleep(300);
    }

    /// <summary>Moves the game's window, as a player dragging its title bar would.</summary>
    public void MoveWindow(string title, int x, int y)
    {
        Run("xdotool", "windowmove", WindowId(title), x.ToString(), y.ToString());
        Thread.Sleep(300);
    }

    /// <summary>The window's place and size on the screen.</summary>
    public (int X, int Y, int Width, int Height) WindowGeometry(string title)
    {
        var values = new Dictionary<string, int>();
        foreach (string line in Output("xdotool", "getwindowgeometry", "--shell", WindowId(title)).Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = line.Split('=');
            if (parts.Length == 2 && int.TryParse(parts[1], out int value)) values[parts[0]] = value;
        }
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Moves the game's window to the screen's top-left corner and gives it a size, so window and
    /// screen coordinates agree.</summary>
    public void PlaceWindow(string title, int width, int height)
    {
        string id = WindowId(title);
        Run("xdotool", "windowmove", id, "0", "0");
        Run("xdotool", "windowsize", id, width.ToString(), height.ToString());
        Thread.Sleep(300);
    }

    /// <summary>The game's window alone as a decoded PNG, kept under <paramref name="path"/>.</summary>
    public Png CaptureWindow(string title, string path)
    {
        string import = File.Exists("/usr/bin/import") ? "/usr/bin/import" : "import";
        Run(import, "-window", WindowId(title), path);
        return Png.Load(path);
    }

    public void Wheel(int notches)
    {
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Run("xdotool", "click", notches > 0 ? "4" : "5");
            Thread.Sleep(60);
        }
    }

    private string WindowId(string title) =>
        Output("xdotool", "search", "--name", $"^{title}$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>The whole X screen as a decoded PNG; also kept under <paramref name="path"/> for a look.</summary>
    public Png Capture(string path)
    {
        string import = File.Exists("/usr/bin/import") ? "/usr/bin/import" : "import";
        Run(import, "-window", "root", path);
        return Png.Load(path);
    }

    private void Run(string program, params string[] args) => Output(program, args);

    private string Output(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args) info.ArgumentList.Add(arg);
        info.Environment["DISPLAY"] = _display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var errorTask = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        string error = errorTask.Result;
        if (!process.WaitForExit(10000)) { process.Kill(); Assert.Fail($"{program} hung"); }
        if (process.ExitCode != 0)
            Assert.Fail($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {error}");
        return output;
    }
}
