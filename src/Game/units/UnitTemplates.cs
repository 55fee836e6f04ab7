using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>
/// Finds a unit class's template among the tier folders, tried in order, and names the files it tried
/// when none loads: the first folder holding the file decides, a refused file is not looked for further.
/// </summary>
public static class UnitTemplates
{
    private static readonly string[] TryLines = { "", "Looking at Rank 2 Units for: ", "Looking at Rank 3 Units for: " };

    public static SceneObject? Find(string name, params string[] folders)
    {
        if (!ContentPath.TryNormalize(name, out _, out var problem))
        {
            Log.Error($"No unit template found for: {name} ({problem})");
            return null;
        }

        for (var i = 0; i < folders.Length; i++)
        {
            if (i > 0)
            {
                Log.Info((i < TryLines.Length ? TryLines[i] : "Looking further for: ") + name);
            }

            var path = folders[i] + name;
            if (!Content.Exists<SceneObject>(path))
            {
                continue;
            }

            var template = Content.Load<SceneObject>(path);
            if (template == null)
            {
                Log.Error($"Unit template refused: {path}.json (its problems are logged above)");
            }

            return template;
        }

        Log.Error($"No unit template found for: {name} (tried {Tried(name, folders)})");
        return null;
    }

    /// <summary>Null when the class's template loads; else the file that failed, for the player to read.</summary>
    public static string? Problem(string name, params string[] folders)
    {
        if (!ContentPath.TryNormalize(name, out _, out _))
        {
            return $"\"{name}\" (not a template name)";
        }

        foreach (var folder in folders)
        {
            var path = folder + name;
            if (Content.Exists<SceneObject>(path))
            {
                // Cached: a refused file is not read or logged again.
                return Content.Load<SceneObject>(path) == null ? path + ".json" : null;
            }
        }

        return $"{name} (none of {Tried(name, folders)})";
    }

    private static string Tried(string name, string[] folders) => string.Join(", ", folders.Select(f => f + name + ".json"));
}
