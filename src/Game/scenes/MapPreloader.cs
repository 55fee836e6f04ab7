using Muster.Engine;

namespace Muster.Game.Scenes;

/// <summary>
/// Reads the battle maps into the content cache, one a frame, while a menu is open. Choosing a map
/// reads every map, which took a quarter of a second on the first battle's opening frame.
/// </summary>
public class MapPreloader : Component
{
    public string Folder = "Maps";

    private List<string>? _paths;
    private int _next;

    protected override void Update()
    {
        _paths ??= MapPaths(Folder);
        if (_next >= _paths.Count)
        {
            Enabled = false;
            return;
        }

        Content.Load<SceneObject>(_paths[_next++]);
    }

    /// <summary>The resource paths of the map files directly in the folder (not its parts).</summary>
    private static List<string> MapPaths(string folder)
    {
        var directory = Path.Combine(Content.Root, folder);
        if (!Directory.Exists(directory))
        {
            return new List<string>();
        }

        return Directory.GetFiles(directory, "*.json")
            .Select(file => folder + "/" + Path.GetFileNameWithoutExtension(file))
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
