namespace Muster.Desktop;

/// <summary>What the command line asked for; null means "not given".</summary>
public sealed record LaunchOptions
{
    public int? Seed { get; init; }
    public string? DataDir { get; init; }
    public string? ConfigDir { get; init; }
    public string? Scene { get; init; }
    public string? ScreenshotPath { get; init; }
    public double ScreenshotAfterSeconds { get; init; }
    public bool Fullscreen { get; init; }
    public bool DemoTeam { get; init; }
    public string LogLevel { get; init; } = "info";
}
