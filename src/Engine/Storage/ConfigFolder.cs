namespace Muster.Engine;

/// <summary>
/// The player's settings folder, kept apart from the profile: the command-line override, else
/// $MUSTER_CONFIG_DIR, else the platform's place for settings (%APPDATA%\Muster on Windows,
/// ~/Library/Application Support/Muster on macOS, $XDG_CONFIG_HOME/muster or ~/.config/muster elsewhere).
/// Nothing is created here; the first write makes the folder.
/// </summary>
public static class ConfigFolder
{
    public const string EnvironmentVariable = "MUSTER_CONFIG_DIR";

    /// <summary>Set by the command line and by tests; wins over the environment.</summary>
    public static string? Override { get; set; }

    public static string Resolve()
    {
        if (!string.IsNullOrWhiteSpace(Override)) return System.IO.Path.GetFullPath(Override);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return System.IO.Path.GetFullPath(env);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return System.IO.Path.Combine(string.IsNullOrEmpty(appData) ? home : appData, "Muster");
        }
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "Muster");
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "muster");
        return System.IO.Path.Combine(home, ".config", "muster");
    }
}
