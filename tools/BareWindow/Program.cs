using System.Diagnostics;
using Raylib_cs;

// A raylib window of the game's size drawing a panel and a line of text at the 60 fps cap for a few
// seconds, then its peak memory: what the runtime, raylib and the GL driver cost before any of the
// game's code, pictures or fonts. usage: BareWindow [WIDTHxHEIGHT] [SECONDS]
string[] size = (args.Length > 0 ? args[0] : "1280x720").Split('x');
int width = int.Parse(size[0]), height = int.Parse(size[1]);
double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(width, height, "Muster: bare window");
Raylib.SetTargetFPS(60);
var clock = Stopwatch.StartNew();
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color(30, 24, 36, 255));
    Raylib.DrawRectangle(width / 4, height / 4, width / 2, height / 2, new Color(92, 64, 51, 255));
    Raylib.DrawText("bare window", width / 4 + 20, height / 4 + 20, 40, Color.White);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
Console.WriteLine($"Bare window {width}x{height}: peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB");
