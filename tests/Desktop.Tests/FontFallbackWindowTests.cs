namespace Muster.Desktop.Tests;

/// <summary>The pixel font is content: a copy of the game without it still starts, writes its texts in the
/// fallback font and says so in the log.</summary>
public sealed class FontFallbackWindowTests : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "muster-nofont-" + Guid.NewGuid().ToString("N")[..12]);

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [SkippableFact]
    public void Without_the_pixel_font_the_game_starts_in_the_fallback_font_and_logs_it()
    {
        WindowTools.Require("Xvfb");
        string game = CopyWithout(Path.Combine("Content", Engine.PixelFont.ContentPath + ".pix"));
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        string shot = Path.Combine(_root, "menu.png");
        using var display = XvfbDisplay.Start();

        using var process = GameProcess.StartExecutable("dotnet", data, new Dictionary<string, string>(), display.Name,
            Path.Combine(game, "Muster.dll"), "--config-dir", Path.Combine(data, "config"), "--data-dir", data, "--screenshot", shot, "--after", "1");

        Assert.True(process.WaitForExit(StartTimeout) == ExitStatus.Success, $"exit: {process.Stderr}\n{process.Stdout}");
        string log = process.ReadLog();
        Assert.Contains($"The pixel font {Engine.PixelFont.ContentPath} is missing", log);
        Assert.Contains(FontCache.FallbackLogPrefix, log);
        Assert.Contains(DesktopHost.FirstFrameLogPrefix, log);
        Assert.DoesNotContain(" ERROR ", log);
        Assert.True(File.Exists(shot), "the main menu was drawn");
    }

    /// <summary>The built game copied, less one file of its content (folders off the way to it are links).</summary>
    private string CopyWithout(string left)
    {
        string target = Path.Combine(_root, "game");
        Link(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar), target, "");
        return target;

        void Link(string from, string to, string relative)
        {
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
            {
                string name = Path.Combine(relative, Path.GetFileName(file));
                // Copied, not linked: the runtime finds the program's folder from the real path of its files.
                if (name != left) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }
            foreach (var dir in Directory.GetDirectories(from))
            {
                string name = Path.Combine(relative, Path.GetFileName(dir));
                // Only the folders on the way to the file left out are made anew; the rest are links.
                if (left.StartsWith(name + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    Link(dir, Path.Combine(to, Path.GetFileName(dir)), name);
                else
                    Directory.CreateSymbolicLink(Path.Combine(to, Path.GetFileName(dir)), dir);
            }
        }
    }
}
