namespace Muster.Engine;

/// <summary>
/// The player's data folder: the command-line override, else $MUSTER_DATA_DIR, else
/// $XDG_DATA_HOME/muster, else ~/.local/share/muster. Created on first use.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "MUSTER_DATA_DIR";

    [ThreadStatic] private static string? _threadOverride;
    private static volatile string? _processOverride;

    /// <summary>
    /// Set by the command line, the headless host and tests; wins over the environment. Each thread
    /// keeps the folder it set, so hosts on several threads each keep their own; a thread that never
    /// set one takes the last one set anywhere.
    /// </summary>
    public static string? Override
    {
        get => _threadOverride ?? _processOverride;
        set
        {
            _threadOverride = value;
            _processOverride = value;
        }
    }

    public static string Path
    {
        get
        {
            var path = Resolve();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    public static string Resolve()
    {
        if (!string.IsNullOrWhiteSpace(Override)) return System.IO.Path.GetFullPath(Override);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "muster");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return System.IO.Path.Combine(home, ".local", "share", "muster");
    }
}
