namespace Muster.Desktop.Tests;

/// <summary>The pixel font is drawn from one sheet at its own size, scaled up as it is drawn: on screen
/// every one of its pixels must still be a whole square of window pixels.</summary>
public class PixelFontWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    [SkippableFact]
    public void The_titles_letters_are_made_of_whole_squares_of_one_size()
    {
        WindowTools.Require("Xvfb");
        using var display = XvfbDisplay.Start();
        string path = Path.Combine(Artifacts.Folder("window"), "pixel-font-title.png");
        using var game = GameProcess.Start(display.Name, "--scene", "MainMenu", "--screenshot", path, "--after", "0.5");
        Assert.Equal(0, game.WaitForExit(StartTimeout));

        var shot = Png.Load(path);
        int top = shot.Height * 35 / 100;
        var fill = TitleFill(shot, top);
        var runs = new List<int>();
        for (int y = 0; y < top; y++)
            Runs(shot.Width, x => shot.Pixel(x, y) == fill, runs);
        for (int x = 0; x < shot.Width; x++)
            Runs(top, y => shot.Pixel(x, y) == fill, runs);

        // A one-pixel stem is the font's pixel; everything else is a whole number of them.
        int pixel = runs.Min();
        Assert.True(pixel >= 2, $"the title should be drawn several times the font's size, its stems are {pixel} px");
        var uneven = runs.Where(run => run % pixel != 0).Distinct().Order().ToList();
        Assert.True(uneven.Count == 0, $"runs of the title's colour not a multiple of {pixel} px: {string.Join(", ", uneven)}");
    }

    // The commonest colour of the top of the main menu that is neither its backdrop nor the outline's black.
    private static (byte R, byte G, byte B) TitleFill(Png shot, int top)
    {
        var background = shot.Pixel(5, 5);
        var counts = new Dictionary<(byte R, byte G, byte B), int>();
        for (int y = 0; y < top; y++)
            for (int x = 0; x < shot.Width; x++)
            {
                var p = shot.Pixel(x, y);
                if (p == background || p.R + p.G + p.B < 60) continue;
                counts[p] = counts.GetValueOrDefault(p) + 1;
            }
        Assert.NotEmpty(counts);
        return counts.MaxBy(pair => pair.Value).Key;
    }

    private static void Runs(int length, Func<int, bool> lit, List<int> into)
    {
        int run = 0;
        for (int i = 0; i <= length; i++)
        {
            if (i < length && lit(i))
            {
                run++;
                continue;
            }
            if (run > 0) into.Add(run);
            run = 0;
        }
    }
}
