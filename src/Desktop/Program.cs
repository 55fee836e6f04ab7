using System.Diagnostics;
using Muster.Desktop;
using Muster.Engine;
using Muster.Game.Scenes;

var sinceStart = Stopwatch.StartNew();

LaunchOptions? options = LaunchCommand.Parse(args, Console.Out, Console.Error, out int exitCode);
if (options is null)
    return exitCode;

// raylib ends the process outright when it cannot open a window, so ask X first.
if (!DisplayProbe.CanOpenDisplay())
{
    Console.Error.WriteLine(DisplayProbe.DescribeFailure());
    return 1;
}

DataFolder.Override = options.DataDir;
string dataFolder;
try
{
    dataFolder = DataFolder.Path;
}
catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Cannot use the data folder {DataFolder.Resolve()}: {exception.Message}");
    return 1;
}

Log.MinimumLevel = options.LogLevel switch
{
    "warning" => LogLevel.Warning,
    "error" => LogLevel.Error,
    _ => LogLevel.Info,
};
string logPath = Path.Combine(dataFolder, "muster.log");
LogFileRotation.RotateIfLarge(logPath);
Log.OpenFile(logPath);
Log.Info($"Muster starting; data folder {dataFolder}");

if (options.Seed is int seed)
{
    SharedRandom.Seed(seed);
    RandomFactory.Seed(seed);
}

var world = new World();
world.MakeCurrent();
SceneCatalog.RegisterAll();

string firstScene = options.Scene ?? SceneCatalog.FirstScene;
if (!world.Scenes.IsRegistered(firstScene))
{
    string known = string.Join(", ", world.Scenes.Names.Order());
    Console.Error.WriteLine($"Unknown scene \"{firstScene}\". Known scenes: {known}.");
    Log.CloseFile();
    return LaunchCommand.BadUsage;
}

try
{
    using var host = new DesktopHost(world);
    return host.Run(options, firstScene, sinceStart);
}
finally
{
    Log.CloseFile();
}
