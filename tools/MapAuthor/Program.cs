/*
 * Reads the command line, fills in default folders and hands full paths to MapAuthorCommand.Run,
 * whose result becomes the exit code. Bad arguments end with 2 before anything is read or written.
 */
namespace Muster.MapAuthor;

/// <summary>
/// mapauthor [--layouts DIR] [--content DIR] [--out DIR]
/// Defaults, from the repository root: tools/MapAuthor/layouts, src/Content and src/Content/Maps.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = FindRepositoryRoot() ?? Directory.GetCurrentDirectory();
        var layouts = Path.Combine(root, "tools", "MapAuthor", "layouts");
        var content = Path.Combine(root, "src", "Content");
        string? output = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Null for the last argument, so an option without its value, such as a final "--out",
            // fails the guards below and reaches the usage message.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--layouts" when value != null: layouts = value; i++; break;
                case "--content" when value != null: content = value; i++; break;
                case "--out" when value != null: output = value; i++; break;
                default:
                    Console.Error.WriteLine("usage: mapauthor [--layouts DIR] [--content DIR] [--out DIR]");
                    return 2;
            }
        }
        // Resolved after the loop so that a given content folder also moves the default output,
        // whatever the option order.
        output ??= Path.Combine(content, "Maps");
        return MapAuthorCommand.Run(Path.GetFullPath(layouts), Path.GetFullPath(content), Path.GetFullPath(output),
            Console.Out, Console.Error);
    }

    private static string? FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Muster.sln")))
                return dir.FullName;
        return null;
    }
}
