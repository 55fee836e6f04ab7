using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Muster.Desktop;

/// <summary>Shows a message outside the game's window, which may never have opened: on Linux through the
/// first of notify-send, zenity, kdialog and xmessage on the PATH; on macOS through osascript; on Windows in
/// a message box. A run from a terminal already shows standard error and gets none of them;
/// MUSTER_DESKTOP_NOTICE=off turns them off (the tests do).</summary>
public static partial class DesktopNotice
{
    public const string SwitchVariable = "MUSTER_DESKTOP_NOTICE";

    public static void Show(string title, string message)
    {
        if (Environment.GetEnvironmentVariable(SwitchVariable) is "off")
            return;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                _ = MessageBoxW(IntPtr.Zero, message, title, 0x10);
                return;
            }
            if (!Console.IsErrorRedirected)
                return;
            if (OperatingSystem.IsMacOS())
            {
                Launch("osascript", "-e", $"display alert \"{Quoted(title)}\" message \"{Quoted(message)}\" as critical");
                return;
            }
            foreach (string[] command in LinuxCommands(title, message))
                if (FindOnPath(command[0]) is { } program && Launch(program, command[1..]))
                    return;
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or IOException
                                              or DllNotFoundException or EntryPointNotFoundException)
        {
            // Standard error and the log have the message already.
        }
    }

    private static IEnumerable<string[]> LinuxCommands(string title, string message)
    {
        yield return ["notify-send", "--urgency=critical", "--app-name=Muster", "--icon=muster", title, message];
        yield return ["zenity", "--error", "--title=" + title, "--text=" + message, "--no-markup"];
        yield return ["kdialog", "--title", title, "--error", message];
        yield return ["xmessage", "-center", title + "\n\n" + message];
    }

    /// <summary>Starts the tool and does not wait for the player to close its dialog.</summary>
    private static bool Launch(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in args)
            info.ArgumentList.Add(arg);
        using var process = Process.Start(info);
        if (process is null)
            return false;
        // notify-send returns at once; a dialog stays up. A tool that fails at once (no display for
        // xmessage, no session bus for notify-send) makes way for the next.
        return !process.WaitForExit(1500) || process.ExitCode == 0;
    }

    private static string? FindOnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0) continue;
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static string Quoted(string text) => text.Replace("\\", "\\\\").Replace("\"", "\\\"");

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
