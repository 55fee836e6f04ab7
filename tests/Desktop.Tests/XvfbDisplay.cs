using System.Diagnostics;

namespace Muster.Desktop.Tests;

/// <summary>A private Xvfb server on the first free display number from :90 on.</summary>
public sealed class XvfbDisplay : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly Process _server;

    public string Name { get; }

    private XvfbDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    public static XvfbDisplay Start()
    {
        for (int number = 90; number < 140; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                continue;
            var info = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (string arg in new[] { $":{number}", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" })
                info.ArgumentList.Add(arg);
            var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                    return new XvfbDisplay(server, $":{number}");
                Thread.Sleep(50);
            }
            // Lost a race for this number, or Xvfb failed: try the next one.
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("no free X display number between :90 and :139");
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
