namespace Muster.Desktop;

/// <summary>The exit statuses of the game, for scripts that start it.</summary>
public static class ExitStatus
{
    public const int Success = 0;

    /// <summary>No display, an unusable data folder, a screenshot that could not be written.</summary>
    public const int Failure = 1;

    /// <summary>A bad flag or an unknown scene; the usage or the known scenes are printed.</summary>
    public const int BadUsage = 2;

    /// <summary>Another copy of the game holds the data folder; nothing was written.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>An exception no screen caught; it is in the log and the profile is as last saved.</summary>
    public const int Crashed = 4;
}
