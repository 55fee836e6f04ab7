using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Muster.Desktop.Tests;

/// <summary>A private Xvfb server on the first free display number from :90 on. Stopped with SIGTERM so it
/// removes its own lock file and socket; leftovers of a server that died are cleared before reuse.</summary>
public sealed class XvfbDisplay : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;
    private const int FirstNumber = 90;
    private const int LastNumber = 189;
    private const int SigTerm = 15;

    private readonly Process _server;
    private readonly int _number;

    public string Name => $":{_number}";

    private XvfbDisplay(Process server, int number)
    {
        _server = server;
        _number = number;
    }

    /// <param name="width">The screen's width; a window test at another size resizes the game's window within it.</param>
    public static XvfbDisplay Start(int width = Width, int height = Height)
    {
        for (int number = FirstNumber; number <= LastNumber; number++)
        {
            if (!ClaimIfFree(number))
                continue;
            var info = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
                info.ArgumentList.Add(arg);
            var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited)
            {
                // The socket alone may belong to another test's server that won the race for this
                // number while ours is still failing to start: the lock must name our process.
                if (File.Exists(SocketPath(number)) && LockOwner(number) == server.Id)
                    return new XvfbDisplay(server, number);
                Thread.Sleep(50);
            }
            // Lost a race for this number, or Xvfb failed: try the next one.
            Stop(server, number);
        }
        throw new InvalidOperationException($"no free X display number between :{FirstNumber} and :{LastNumber}");
    }

    public void Dispose() => Stop(_server, _number);

    private static string LockPath(int number) => $"/tmp/.X{number}-lock";
    private static string SocketPath(int number) => $"/tmp/.X11-unix/X{number}";

    /// <summary>True when no live server holds the number; a dead server's lock and socket are removed.</summary>
    private static bool ClaimIfFree(int number)
    {
        string lockPath = LockPath(number);
        if (File.Exists(lockPath))
        {
            if (int.TryParse(SafeRead(lockPath).Trim(), out int pid) && Directory.Exists($"/proc/{pid}"))
                return false;
            TryDelete(lockPath);
            TryDelete(SocketPath(number));
            return !File.Exists(lockPath);
        }
        if (File.Exists(SocketPath(number)))
            TryDelete(SocketPath(number));
        return !File.Exists(SocketPath(number));
    }

    private static void Stop(Process server, int number)
    {
        try
        {
            if (!server.HasExited)
            {
                if (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(5000))
                {
                    server.Kill();
                    server.WaitForExit(5000);
                }
            }
            server.WaitForExit();
        }
        catch (InvalidOperationException)
        {
        }
        finally
        {
            server.Dispose();
        }
        // After a forced stop the server cannot tidy up; do it for it.
        if (File.Exists(LockPath(number)) && int.TryParse(SafeRead(LockPath(number)).Trim(), out int pid) && !Directory.Exists($"/proc/{pid}"))
        {
            TryDelete(LockPath(number));
            TryDelete(SocketPath(number));
        }
    }

    private static int LockOwner(int number) =>
        int.TryParse(SafeRead(LockPath(number)).Trim(), out int pid) ? pid : -1;

    private static string SafeRead(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [DllImport("libc.so.6", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
