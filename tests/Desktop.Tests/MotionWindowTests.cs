using System.Globalization;
using System.Text.RegularExpressions;
using Muster.Game.Scenes;

namespace Muster.Desktop.Tests;

/// <summary>
/// The motion in the real window at two sizes: the scene "MotionCheck" acts on a fixed timeline and the
/// game photographs itself at the moments before an attack, mid-lunge, mid-shot and mid-fall. Each
/// picture must differ from the one before it where the motion is, and not where nothing moves. The
/// screenshots are kept.
/// </summary>
public class MotionWindowTests
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(90);

    private static string ArtefactFolder
    {
        get
        {
            string folder = Environment.GetEnvironmentVariable("MUSTER_ARTIFACTS") is { Length: > 0 } chosen
                ? Path.Combine(chosen, "motion")
                : Path.Combine(AppContext.BaseDirectory, "artifacts", "motion");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Before_an_attack_mid_lunge_mid_shot_and_mid_fall_each_picture_changes_where_the_motion_is(int width, int height)
    {
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start(width, height);
        string shot = Path.Combine(ArtefactFolder, $"motion-{width}x{height}.png");
        string times = string.Join(",", MotionCheckScene.Moments.Select(m => m.Seconds.ToString(CultureInfo.InvariantCulture)));
        var args = new List<string> { "--scene", MotionCheckScene.Name, "--screenshot", shot, "--shots-at", times };
        if (width != DesktopHost.DefaultWidth)
            args.Add("--fullscreen");
        using var game = GameProcess.Start(display.Name, args.ToArray());

        Assert.True(game.WaitForExit(RunTimeout) == ExitStatus.Success, game.Stderr + game.ReadLog());
        var pictures = Enumerable.Range(1, MotionCheckScene.Moments.Length)
            .Select(i => Png.Load(Path.Combine(ArtefactFolder, $"motion-{width}x{height}-{i}.png")))
            .ToList();
        Assert.All(pictures, p => Assert.Equal((width, height), (p.Width, p.Height)));
        var cells = Cells(game.ReadLog());

        // Each moment against the one before: the lunging fighter, the arrow on its way, the falling rat.
        (string Cell, string Moment)[] motion = [("fighter", "mid-lunge"), ("arrow", "mid-projectile"), ("rat", "mid-death")];
        for (int i = 0; i < motion.Length; i++)
        {
            var (x, y, w, h) = cells[motion[i].Cell];
            int changed = pictures[i].CountDifferent(pictures[i + 1], x, y, w, h);
            Assert.True(changed > w * h / 20, $"{width}x{height} {motion[i].Moment}: {changed} pixels of the {motion[i].Cell}'s cell changed");
            var (qx, qy, qw, qh) = cells["quiet"];
            Assert.Equal(0, pictures[i].CountDifferent(pictures[i + 1], qx, qy, qw, qh));
        }
    }

    [SkippableFact]
    public void A_struck_unit_flashes_its_whole_shape_in_light_steel()
    {
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start();
        string shot = Path.Combine(ArtefactFolder, "flash.png");
        // The knight strikes the rat at KillAt and the flash lasts a few frames: a picture every frame across it.
        const int Shots = 14;
        var times = Enumerable.Range(0, Shots).Select(i => (MotionCheckScene.KillAt - 0.02f + i * 0.01f).ToString(CultureInfo.InvariantCulture));
        using var game = GameProcess.Start(display.Name, "--scene", MotionCheckScene.Name, "--screenshot", shot, "--shots-at", string.Join(",", times));

        Assert.True(game.WaitForExit(RunTimeout) == ExitStatus.Success, game.Stderr + game.ReadLog());
        var (x, y, w, h) = Cells(game.ReadLog())["rat"];
        double brightest = Enumerable.Range(1, Shots).Max(i => NearWhite(Png.Load(Path.Combine(ArtefactFolder, $"flash-{i}.png")), x, y, w, h));
        // The flash's first frame lays light steel at 85 % over the rat, so its whole shape turns near white;
        // the rat drawn in its own colours (or not at all) has hardly a pixel that light.
        Assert.True(brightest > 0.10, $"at most {brightest:P0} of the rat's cell was near white during its flash");
    }

    private static double NearWhite(Png picture, int x0, int y0, int w, int h)
    {
        int near = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
                if (picture.Pixel(x, y) is { R: >= 200, G: >= 200, B: >= 200 })
                    near++;
        return (double)near / (w * h);
    }

    /// <summary>The cells the scene logged for the window's final size: name → (x, y, width, height).</summary>
    private static Dictionary<string, (int X, int Y, int W, int H)> Cells(string log)
    {
        var cells = new Dictionary<string, (int, int, int, int)>();
        foreach (Match m in Regex.Matches(log, Regex.Escape(MotionCheckScene.CellLogPrefix) + @"(\w+) at (-?\d+) (-?\d+) (\d+) (\d+)"))
            cells[m.Groups[1].Value] = (Int(m, 2), Int(m, 3), Int(m, 4), Int(m, 5));
        Assert.True(cells.Count >= 4, "the scene logged " + cells.Count + " cells");
        return cells;

        static int Int(Match m, int group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);
    }
}
