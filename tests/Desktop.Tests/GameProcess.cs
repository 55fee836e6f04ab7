using System.Diagnostics;
using System.Text;

namespace Muster.Desktop.Tests;

/// <summary>
/// The built game executable running in its own process, with a temporary data folder that it owns and
/// deletes on dispose. The runtime's diagnostic pipes are switched off: a killed game would leave them
/// in the temporary folder.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly bool _ownsDataDir;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    public string DataDir { get; }
    public int ProcessId => _process.Id;
    public string LogPath => Path.Combine(DataDir, "muster.log");
    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }
    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }

    /// <summary>The game's dll, built because this test project references the desktop project.</summary>
    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Muster.dll");

    private GameProcess(Process process, string dataDir, bool ownsDataDir)
    {
        _process = process;
        DataDir = dataDir;
        _ownsDataDir = ownsDataDir;
    }

    /// <param name="display">X display name, or null to start with no display at all.</param>
    public static GameProcess Start(string? display, params string[] args) => Start(display, null, args);

    /// <param name="prepare">Called with the fresh data folder before the game starts, e.g. to write a profile.</param>
    public static GameProcess Start(string? display, Action<string>? prepare, params string[] args) =>
        Launch(display, NewDataDir(prepare), ownsDataDir: true, environment: null, args);

    /// <summary>Starts on a data folder the test owns (e.g. another game's, to run two copies on it); the
    /// folder is left in place on dispose.</summary>
    public static GameProcess StartOn(string dataDir, string? display, params string[] args) =>
        Launch(display, dataDir, ownsDataDir: false, environment: null, args);

    /// <summary>Starts on a fresh data folder with extra environment variables.</summary>
    public static GameProcess StartWith(IReadOnlyDictionary<string, string> environment, string? display, Action<string>? prepare, params string[] args) =>
        Launch(display, NewDataDir(prepare), ownsDataDir: true, environment, args);

    /// <summary>Starts on a data folder the test owns, with extra environment variables; the folder is left in place.</summary>
    public static GameProcess StartOnWith(string dataDir, IReadOnlyDictionary<string, string> environment, string? display, params string[] args) =>
        Launch(display, dataDir, ownsDataDir: false, environment, args);

    /// <summary>Starts an installed copy by its own executable, as the desktop's menu does: no --data-dir, so
    /// it finds its data folder from the environment given (HOME, XDG_DATA_HOME); <paramref name="dataDir"/>
    /// is where the test expects that folder, for the log. The folder is left to the test.</summary>
    public static GameProcess StartExecutable(string executable, string dataDir, IReadOnlyDictionary<string, string> environment,
        string? display, params string[] args) =>
        Launch(display, dataDir, ownsDataDir: false, environment, args, executable);

    private static string NewDataDir(Action<string>? prepare)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "muster-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dataDir);
        prepare?.Invoke(dataDir);
        return dataDir;
    }

    private static GameProcess Launch(string? display, string dataDir, bool ownsDataDir, IReadOnlyDictionary<string, string>? environment,
        string[] args, string? executable = null)
    {
        var info = new ProcessStartInfo(executable ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = executable is null ? dataDir : Path.GetTempPath(),
        };
        if (executable is null)
        {
            info.ArgumentList.Add(GameDll);
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(dataDir);
        }
        // The settings stay in the test's folder too, never in the player's own.
        if (!args.Contains("--config-dir"))
        {
            info.ArgumentList.Add("--config-dir");
            info.ArgumentList.Add(Path.Combine(dataDir, "config"));
        }
        foreach (string arg in args) info.ArgumentList.Add(arg);
        info.Environment.Remove("MUSTER_DATA_DIR");
        info.Environment.Remove("MUSTER_CONFIG_DIR");
        // No dialogs on the desktop of whoever runs the tests; a test that wants them sets it back.
        info.Environment[DesktopNotice.SwitchVariable] = "off";
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            info.Environment[name] = value;

        var process = Process.Start(info) ?? throw new InvalidOperationException($"{info.FileName} did not start");
        var game = new GameProcess(process, dataDir, ownsDataDir);
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (game._stdout) game._stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (game._stderr) game._stderr.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits for the process to end and returns its exit status; fails the test on a timeout.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            Assert.Fail($"game still running after {timeout.TotalSeconds} s\nstdout:\n{Stdout}\nstderr:\n{Stderr}");
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Asks the game to close, as Ctrl+C in its terminal does, and waits for it; returns the exit status.</summary>
    public int Close(TimeSpan timeout)
    {
        if (!_process.HasExited)
            kill(_process.Id, SigTerm);
        return WaitForExit(timeout);
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc.so.6", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Ends the game outright, as a crash would: SIGKILL on Linux, no clean-up of any kind.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public string ReadLog()
    {
        if (!File.Exists(LogPath)) return "";
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Polls the log file until it holds the text; fails the test on a timeout or an early exit.</summary>
    public void WaitForLog(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (ReadLog().Contains(text, StringComparison.Ordinal)) return;
            if (_process.HasExited)
                Assert.Fail($"game exited ({_process.ExitCode}) before logging \"{text}\"\nlog:\n{ReadLog()}\nstderr:\n{Stderr}");
            Thread.Sleep(50);
        }
        Assert.Fail($"no \"{text}\" in the log after {timeout.TotalSeconds} s\nlog:\n{ReadLog()}\nstderr:\n{Stderr}");
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        int pid = ProcessId;
        _process.Dispose();
        if (_ownsDataDir) DeleteDataDir();
        DeleteRuntimeFiles(pid);
    }

    // Diagnostics are switched off for the game, yet under load the runtime has been seen to leave its
    // pipes behind for a killed process now and then; they carry the process id, so only its own go.
    private static void DeleteRuntimeFiles(int pid)
    {
        string temp = Path.GetTempPath();
        foreach (string pattern in new[] { $"clr-debug-pipe-{pid}-*", $"dotnet-diagnostic-{pid}-*" })
        {
            foreach (string path in Directory.GetFileSystemEntries(temp, pattern))
            {
                try { File.Delete(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    // A game that was just killed may still be closing its files for a moment.
    private void DeleteDataDir()
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            try
            {
                if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Thread.Sleep(50);
            }
        }
    }
}
