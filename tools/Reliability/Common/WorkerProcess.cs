using System.Collections.Concurrent;
using System.Diagnostics;

namespace Muster.Reliability.Common;

/// <summary>
/// A copy of this program started with other arguments, read line by line. A worker that writes
/// nothing for longer than the watchdog allows is taken to hang and is stopped (it and its children).
/// </summary>
public sealed class WorkerProcess : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string?> _lines = new();

    public WorkerProcess(IEnumerable<string> arguments)
    {
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("no program path");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started as "dotnet Reliability.dll": the copy needs the assembly named too.
        if (Path.GetFileNameWithoutExtension(program) == "dotnet") start.ArgumentList.Add(typeof(WorkerProcess).Assembly.Location);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        _process = Process.Start(start) ?? throw new InvalidOperationException("the worker did not start");
        _process.OutputDataReceived += (_, e) => _lines.Add(e.Data);
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) Errors.Add(e.Data);
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private ConcurrentBag<string> Errors { get; } = new();

    /// <summary>The next line; null at the end of the output; throws <see cref="TimeoutException"/> when the watchdog fires.</summary>
    public string? ReadLine(TimeSpan watchdog)
    {
        if (!_lines.TryTake(out var line, watchdog))
        {
            Stop();
            throw new TimeoutException($"no output for {watchdog.TotalSeconds:F0} s");
        }

        return line;
    }

    public int ExitCode
    {
        get
        {
            _process.WaitForExit();
            return _process.ExitCode;
        }
    }

    public IReadOnlyCollection<string> StandardError => Errors;

    public void Stop()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
        _lines.Dispose();
    }
}
