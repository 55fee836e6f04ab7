using System.Diagnostics;
using System.Runtime.InteropServices;
using Muster.Desktop;
using Muster.Engine;
using Muster.Game;
using Muster.Game.Players;
using Muster.Game.Scenes;

var sinceStart = Stopwatch.StartNew();

LaunchOptions? options = LaunchCommand.Parse(args, Console.Out, Console.Error, out int exitCode);
if (options is null)
    return exitCode;

DataFolder.Override = options.DataDir;
ConfigFolder.Override = options.ConfigDir;
string dataFolder;
DataFolderLock? folderLock;
string? lockProblem = null;
try
{
    dataFolder = DataFolder.Path;
}
catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
{
    return StartupProblem.Report($"Muster cannot use its data folder {DataFolder.Resolve()}: {exception.Message}");
}

// The lock comes before anything writes into the folder: a second copy must leave the first one's
// log and profile alone.
try
{
    folderLock = DataFolderLock.TryAcquire(dataFolder);
    if (folderLock is null)
    {
        Console.Error.WriteLine($"Muster is already running with the data folder {dataFolder}. " +
                                "Close that copy first, or give this one another folder with --data-dir.");
        return ExitStatus.AlreadyRunning;
    }
}
catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
{
    // A folder that takes no lock file will not take a profile either; the game still runs.
    folderLock = null;
    lockProblem = exception.Message;
}
using var heldLock = folderLock;

Log.MinimumLevel = options.LogLevel switch
{
    "debug" => LogLevel.Debug,
    "warning" => LogLevel.Warning,
    "error" => LogLevel.Error,
    _ => LogLevel.Info,
};
string logPath = Path.Combine(dataFolder, "muster.log");
LogFileRotation.RotateIfLarge(logPath);
Log.OpenFile(logPath);
FatalError.Install();
Log.Info($"Muster starting; version {GameVersion.Current} ({RuntimeInformation.RuntimeIdentifier}); data folder {dataFolder}; settings folder {ConfigFolder.Resolve()}");
if (lockProblem is not null)
    Log.Warning($"Cannot lock the data folder {dataFolder}: {lockProblem}; a second copy of the game would not be stopped");

// raylib ends the process outright when it cannot open a window, so ask X first; after the log is open, so
// that a start from the desktop's menu leaves the reason there too.
if (!DisplayProbe.CanOpenDisplay())
{
    int status = StartupProblem.Report(DisplayProbe.DescribeFailure());
    Log.CloseFile();
    return status;
}

try
{
    if (options.Seed is int seed)
    {
        SharedRandom.Seed(seed);
        RandomFactory.Seed(seed);
    }

    var world = new World();
    world.MakeCurrent();
    SceneCatalog.RegisterAll();
    GameScene.DemonstrationTeam = options.DemoTeam;

    string firstScene = options.Scene ?? SceneCatalog.FirstScene;
    if (!world.Scenes.IsRegistered(firstScene))
    {
        string known = string.Join(", ", world.Scenes.Names.Order());
        Console.Error.WriteLine($"Unknown scene \"{firstScene}\". Known scenes: {known}.");
        return ExitStatus.BadUsage;
    }

    using var host = new DesktopHost(world);
    int status = host.Run(options, firstScene, sinceStart);
    // A save the disk refused is tried once more on a normal close; after a crash the file as last
    // saved is the copy to trust.
    if (status == ExitStatus.Success)
        ProfileStore.RetryUnsaved();
    return status;
}
catch (Exception exception)
{
    // Before the window or after it: no screen to show the message on, so standard error alone.
    FatalError.Report(exception, "start-up or shut-down");
    return ExitStatus.Crashed;
}
finally
{
    Log.CloseFile();
}
