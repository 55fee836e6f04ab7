namespace Muster.Engine;

/// <summary>
/// The player's data folder: the command-line override, else $MUSTER_DATA_DIR, else the platform's place
/// for an application's own data ($XDG_DATA_HOME/muster or ~/.local/share/muster on Linux,
/// %APPDATA%\Muster on Windows, ~/Library/Application Support/Muster on macOS). Created on first use.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "MUSTER_DATA_DIR";

    /// <summary>Set by the command line and by tests; wins over the environment.</summary>
    public static string? Override { get; set; }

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
        var platform = OperatingSystem.IsWindows() ? DataPlatform.Windows : OperatingSystem.IsMacOS() ? DataPlatform.MacOS : DataPlatform.Unix;
        // Without DoNotVerify a home folder that does not exist yet comes back empty, and the data would
        // land in the working directory.
        return PlatformDefault(platform, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));
    }

    /// <summary>Each platform's convention, given its environment, home folder and roaming application-data
    /// folder (Windows' %APPDATA%).</summary>
    public static string PlatformDefault(DataPlatform platform, Func<string, string?> environment, string home, string applicationData)
    {
        switch (platform)
        {
            case DataPlatform.Windows:
                return System.IO.Path.Combine(applicationData.Length > 0 ? applicationData : System.IO.Path.Combine(home, "AppData", "Roaming"), "Muster");
            case DataPlatform.MacOS:
                return System.IO.Path.Combine(home, "Library", "Application Support", "Muster");
            default:
                var xdg = environment("XDG_DATA_HOME");
                // The XDG rule: a relative value is invalid and is ignored.
                if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "muster");
                return System.IO.Path.Combine(home, ".local", "share", "muster");
        }
    }
}

/// <summary>Which convention <see cref="DataFolder.PlatformDefault"/> follows.</summary>
public enum DataPlatform
{
    Unix,
    Windows,
    MacOS,
}
