using Muster.Engine;

namespace Muster.Desktop;

/// <summary>A reason the game cannot start (no display, no OpenGL, no usable data folder). Started from a
/// desktop menu there is no terminal to read, so the reason goes to standard error, to the log when it is
/// open, and to the desktop's own notice tool.</summary>
public static class StartupProblem
{
    public const string Title = "Muster cannot start";

    /// <summary>Tells the player and returns <see cref="ExitStatus.Failure"/>.</summary>
    public static int Report(string message)
    {
        Console.Error.WriteLine(message);
        if (Log.FilePath is not null)
        {
            // Standard error has the message in its own lines already; the log takes it on one.
            bool toConsole = Log.WriteToConsole;
            Log.WriteToConsole = false;
            Log.Error(message.ReplaceLineEndings(" "));
            Log.WriteToConsole = toConsole;
        }
        DesktopNotice.Show(Title, message);
        return ExitStatus.Failure;
    }
}
