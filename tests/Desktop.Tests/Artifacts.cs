namespace Muster.Desktop.Tests;

/// <summary>
/// Where window tests keep their screenshots: artifacts/&lt;name&gt; beside the test assembly, or
/// $MUSTER_ARTIFACTS/&lt;name&gt;. They stay after the run on purpose, to look at what the window showed;
/// file names are fixed or numbered per run, so the folder holds the last run and never piles up.
/// Nothing a window test captures goes to the temporary folder.
/// </summary>
public static class Artifacts
{
    public const string EnvironmentVariable = "MUSTER_ARTIFACTS";

    public static string Folder(string name)
    {
        string folder = Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } chosen
            ? Path.Combine(chosen, name)
            : Path.Combine(AppContext.BaseDirectory, "artifacts", name);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The folder with the screenshots of an earlier run taken out, for a numbered series.</summary>
    public static string FreshFolder(string name)
    {
        string folder = Folder(name);
        foreach (string old in Directory.GetFiles(folder, "*.png")) File.Delete(old);
        return folder;
    }
}
