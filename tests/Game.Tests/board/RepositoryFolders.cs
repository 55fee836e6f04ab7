/*
 * Climbs from the folder the tests run in to the one holding Muster.sln, and builds the content
 * and layout paths from there.
 */
namespace Muster.Game.Tests.Board;

/// <summary>Folders of the source tree, found from the test's own folder.</summary>
internal static class RepositoryFolders
{
    public static string Root
    {
        get
        {
            // Parent is null above the top folder, which ends the climb and leads to the
            // exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Muster.sln")))
                    return dir.FullName;
            throw new DirectoryNotFoundException("Muster.sln not found above the test folder");
        }
    }

    public static string Content => Path.Combine(Root, "src", "Content");

    public static string Layouts => Path.Combine(Root, "tools", "MapAuthor", "layouts");
}
