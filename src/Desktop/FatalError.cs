using Muster.Engine;

namespace Muster.Desktop;

/// <summary>
/// The last resort for an exception that no screen caught: it goes to the log with its stack, the player
/// is told where the log is, and the game ends with <see cref="ExitStatus.Crashed"/>. Nothing is saved
/// here: after an unknown fault the profile on disk, as last saved, is the copy to trust.
/// </summary>
public static class FatalError
{
    public const string Headline = "Muster hit an unexpected error and must close.";
    public const string LogLinePrefix = "Unexpected error in";

    private static Exception? _pending;

    /// <summary>Hooks the runtime's own last chances: exceptions escaping a thread, and faulted tasks
    /// nobody looked at.</summary>
    public static void Install()
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) => OnUnhandled(e.ExceptionObject);
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            // Raised on the finalizer thread; the frame loop takes it and closes the game from the main thread.
            e.SetObserved();
            Interlocked.CompareExchange(ref _pending, e.Exception, null);
        };
    }

    /// <summary>A fault left by another thread for the main thread to report, once.</summary>
    public static Exception? TakePending() => Interlocked.Exchange(ref _pending, null);

    /// <summary>Logs the exception with its stack and writes the player's message on standard error;
    /// returns the message.</summary>
    public static string Report(Exception exception, string where)
    {
        Log.Error($"{LogLinePrefix} {where}; the game must close. {exception}");
        string message = PlayerMessage();
        Console.Error.WriteLine(message);
        return message;
    }

    /// <summary>What the player reads: where the details are.</summary>
    public static string PlayerMessage() => Headline + " " + DetailsLine();

    public static string DetailsLine() =>
        Log.FilePath is { } path ? $"Details are in {path}." : "The log file could not be written; the details are on standard error.";

    /// <summary>An exception escaping a thread ends the process once the handler returns: end it here with
    /// the game's own status instead of the runtime's abort.</summary>
    private static void OnUnhandled(object exceptionObject)
    {
        var exception = exceptionObject as Exception ?? new InvalidOperationException($"non-exception thrown: {exceptionObject}");
        Report(exception, $"thread \"{Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString()}\"");
        Log.CloseFile();
        Environment.Exit(ExitStatus.Crashed);
    }
}
