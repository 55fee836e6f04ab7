using System.Text;

namespace Muster.Desktop;

/// <summary>
/// Runs <see cref="GlxProbe"/> only when something it depends on changed: the probe costs about 90 ms of a
/// 400 ms start on software GL. A passed check is remembered in the data folder with a fingerprint of the
/// display, the GL-related environment and the GL libraries and driver folders (path, size, time). The
/// record is taken away while the window opens and written back once it has: a start that dies inside
/// raylib's window code leaves none, so the next start asks GLX again and can say why.
/// </summary>
public static class OpenGlCheck
{
    public const string FileName = "opengl-check.txt";
    private static readonly string[] LibraryFolders = ["/usr/lib/x86_64-linux-gnu", "/usr/lib64", "/usr/lib", "/usr/local/lib"];
    // The GL dispatch libraries and the vendor libraries behind them (Mesa, NVIDIA); looked up by name, since
    // listing a library folder of thousands of files costs more than the probe saves.
    private static readonly string[] Libraries =
        ["libGL.so.1", "libGLX.so.0", "libGLdispatch.so.0", "libGLX_mesa.so.0", "libGLX_nvidia.so.0", "libGLX_indirect.so.0", "dri"];
    private static readonly string[] EnvironmentPrefixes = ["DISPLAY", "LIBGL_", "MESA_", "GALLIUM_", "__GLX_", "LD_LIBRARY_PATH"];

    /// <summary>Why no window can be opened, or null; probes GLX unless the last check here still holds.
    /// Call <see cref="Passed"/> once the window is open.</summary>
    public static string? Problem(string? dataFolder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
        string? record = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        string fingerprint = Fingerprint();
        bool known = record is not null && ReadQuietly(record) == fingerprint;
        if (record is not null)
            DeleteQuietly(record);
        return known ? null : GlxProbe.Problem();
    }

    /// <summary>Remembers that a window opened with the GL set-up as it is now.</summary>
    public static void Passed(string? dataFolder)
    {
        if (dataFolder is null || (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()))
            return;
        try
        {
            File.WriteAllText(Path.Combine(dataFolder, FileName), Fingerprint());
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The next start probes again; nothing else depends on the record.
        }
    }

    public static string Fingerprint()
    {
        var text = new StringBuilder();
        foreach (var entry in Environment.GetEnvironmentVariables().Keys.Cast<string>()
                     .Where(name => EnvironmentPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal))).Order(StringComparer.Ordinal))
            text.Append(entry).Append('=').Append(Environment.GetEnvironmentVariable(entry)).Append('\n');
        foreach (string folder in LibraryFolders)
        foreach (string name in Libraries)
        {
            string path = Path.Combine(folder, name);
            FileSystemInfo item = name == "dri" ? new DirectoryInfo(path) : new FileInfo(path);
            if (item.Exists)
                Describe(text, item);
        }
        return text.ToString();
    }

    private static void Describe(StringBuilder text, FileSystemInfo item)
    {
        // A link's own time says little: describe what it points at.
        FileSystemInfo target = item.ResolveLinkTarget(returnFinalTarget: true) ?? item;
        long size = target is FileInfo { Exists: true } file ? file.Length : 0;
        text.Append(item.FullName).Append(' ').Append(size).Append(' ').Append(target.LastWriteTimeUtc.Ticks).Append('\n');
    }

    private static string? ReadQuietly(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
        }
    }
}
