using System.Runtime.InteropServices;

namespace Muster.Desktop;

/// <summary>Asks Xlib whether a display can be opened. raylib's InitWindow kills the process when it cannot,
/// so this runs first.</summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage =
        "Muster needs a graphical display, but none could be opened" +
        " (DISPLAY is {0}).\n" +
        "Run it from a desktop session, set DISPLAY to a running X server (for example DISPLAY=:0),\n" +
        "or run it under a virtual display:  xvfb-run -a {1}";

    /// <summary>The virtual-display command for this copy: the source checkout's run command, or the
    /// installed program itself.</summary>
    public static string RunCommand =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "dotnet") == "dotnet"
            ? "dotnet run --project src/Desktop -c Release"
            : $"\"{Environment.ProcessPath}\"";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>True where the window needs no X display (Windows, macOS) or one can be opened.</summary>
    public static bool CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
                return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib at all: raylib's GLFW could not open a window either.
            return false;
        }
    }

    public static string DescribeFailure()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string shown = string.IsNullOrEmpty(display) ? "not set" : $"\"{display}\"";
        return string.Format(NoDisplayMessage, shown, RunCommand);
    }
}
