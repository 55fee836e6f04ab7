using System.Diagnostics;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>
/// The plain message panel shown after a fatal error, drawn with raylib's built-in font only: the game's
/// own atlas, fonts and renderers may be what failed. Stays until a key, a click or the window's close.
/// </summary>
public static class ErrorPanel
{
    public static readonly Color Fill = new(72, 24, 28, 255);
    public static readonly Color Backdrop = new(16, 16, 20, 255);
    public const string CloseHint = "Press any key or click to close.";

    /// <summary>Presses held over from the faulting frame must not close the panel before it is read.</summary>
    private static readonly TimeSpan Grace = TimeSpan.FromMilliseconds(400);

    public static void Show(string[] lines, Func<bool> interrupted)
    {
        var shown = Stopwatch.StartNew();
        while (!Raylib.WindowShouldClose() && !interrupted())
        {
            Raylib.BeginDrawing();
            Draw(lines);
            Raylib.EndDrawing();
            bool pressed = DrainKeys() | Raylib.IsMouseButtonPressed(MouseButton.Left) | Raylib.IsMouseButtonPressed(MouseButton.Right);
            if (pressed && shown.Elapsed > Grace)
                return;
        }
    }

    private static bool DrainKeys()
    {
        bool any = false;
        while (Raylib.GetKeyPressed() != 0)
            any = true;
        return any;
    }

    private static void Draw(string[] lines)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.ClearBackground(Backdrop);
        int panelWidth = Math.Min(width - 40, 960);
        var sizes = lines.Select(line => FittingSize(line, panelWidth - 48)).ToArray();
        int textHeight = sizes.Sum(s => s + s / 2);
        int panelHeight = textHeight + 48;
        int x = (width - panelWidth) / 2, y = (height - panelHeight) / 2;
        Raylib.DrawRectangle(x, y, panelWidth, panelHeight, Fill);
        Raylib.DrawRectangleLines(x, y, panelWidth, panelHeight, Color.RayWhite);
        int lineY = y + 24;
        for (int i = 0; i < lines.Length; i++)
        {
            Raylib.DrawText(lines[i], x + 24, lineY, sizes[i], Color.RayWhite);
            lineY += sizes[i] + sizes[i] / 2;
        }
    }

    /// <summary>20 px text, smaller for a line (a long log path) that would not fit the panel.</summary>
    private static int FittingSize(string line, int width)
    {
        int size = 20;
        while (size > 10 && Raylib.MeasureText(line, size) > width)
            size--;
        return size;
    }
}
