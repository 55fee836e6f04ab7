/*
 * Writes through the static Log to a temporary file and a redirected console, and checks which of
 * file, console and capture receives each line. Log and Console are shared by the whole process,
 * so the field initialisers save their state before the constructor changes it, and Dispose puts
 * it back.
 */
namespace Muster.Engine.Tests.Core;

public class LogFileTests : IDisposable
{
    private readonly bool _toConsole = Log.WriteToConsole;
    private readonly LogLevel _minimum = Log.MinimumLevel;
    private readonly TextWriter _stdout = Console.Out;
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("muster-logfile-").FullName;

    public LogFileTests()
    {
        Console.SetOut(_out);
        Console.SetError(_err);
        Log.WriteToConsole = true;
        Log.MinimumLevel = LogLevel.Info;
        Log.ClearCapture();
    }

    public void Dispose()
    {
        // Closing comes before the folder is deleted, because the log file lies inside it.
        Log.CloseFile();
        Log.WriteToConsole = _toConsole;
        Log.MinimumLevel = _minimum;
        Console.SetOut(_stdout);
        Console.SetError(_stderr);
        Directory.Delete(_folder, recursive: true);
    }

    // /dev/full takes the open and fails every write with ENOSPC, as a full disk does.
    [Theory]
    [InlineData("/dev/full", true)]
    [InlineData("muster.log", false)]
    public void AFileThatRefusesWritesIsReportedOnceAndTheConsoleAndCaptureGoOn(string file, bool refuses)
    {
        // Path.Combine returns an absolute second argument as it is, so /dev/full stays untouched
        // while muster.log lands in the temporary folder.
        string path = Path.Combine(_folder, file);
        Log.OpenFile(path);

        for (int i = 1; i <= 3; i++)
            Log.Info($"line {i}");

        string[] errors = _err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (refuses)
        {
            string report = Assert.Single(errors);
            Assert.Contains("Cannot write to log file /dev/full", report);
            Assert.Contains("space", report);
            // A null path shows that the file was given up after the failed write, which is why
            // three lines cause just one report.
            Assert.Null(Log.FilePath);
        }
        else
        {
            Assert.Empty(errors);
            // The file is read while the log still has it open, so the lines must have reached it
            // by now without a close.
            Assert.Equal(3, File.ReadAllLines(path).Length);
        }
        Assert.Equal(3, Log.Count("line "));
        Assert.Equal(3, _out.ToString().Split('\n').Count(l => l.Contains("INFO line ")));
    }

    [Theory]
    [InlineData(LogLevel.Info, false)]
    [InlineData(LogLevel.Debug, true)]
    public void DebugLinesAreCapturedAlwaysAndWrittenOnlyAtTheDebugLevel(LogLevel minimum, bool written)
    {
        string path = Path.Combine(_folder, "muster.log");
        Log.MinimumLevel = minimum;
        Log.OpenFile(path);

        Log.Debug("packing");
        Log.Info("loaded");
        Log.CloseFile();

        // The capture ignores the minimum level: at Info the line is absent from file and console
        // but is found here.
        Assert.True(Log.Contains("packing"));
        Assert.Equal(written, File.ReadAllText(path).Contains("DEBUG packing"));
        Assert.Equal(written, _out.ToString().Contains("DEBUG packing"));
        Assert.Contains("INFO loaded", File.ReadAllText(path));
    }
}
