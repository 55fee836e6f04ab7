using System.Globalization;
using System.Numerics;
using System.Text;
using Muster.Engine;
using Muster.Game.Board;

namespace Muster.Game.Battle;

/// <summary>
/// What the map choice needs of every map, without reading the maps: name, number of player start
/// cells and camera position, one map a line, in the order the content lists the maps (the random draw
/// picks by position in that order). Written by tools/MapAuthor; a test checks it against the maps.
/// </summary>
public static class MapIndex
{
    /// <summary>A text resource beside the maps; ".txt", so that it is never taken for a map template.</summary>
    public const string ResourcePath = "Maps/MapIndex";

    public const string FileName = "MapIndex.txt";

    public sealed record Entry(string Name, int PlayerSpawns, Vector3 CameraPos);

    /// <summary>The index of the packaged maps; empty when there is none. A line that cannot be read is logged and left out.</summary>
    public static List<Entry> Load()
    {
        if (!Content.Exists<TextAsset>(ResourcePath) || Content.Load<TextAsset>(ResourcePath) is not { } text)
        {
            return new List<Entry>();
        }

        return Parse(text.Text, ResourcePath);
    }

    public static List<Entry> Parse(string text, string source)
    {
        var entries = new List<Entry>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith("//", StringComparison.Ordinal))
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 5 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var spawns)
                || !TryFloat(parts[2], out var x) || !TryFloat(parts[3], out var y) || !TryFloat(parts[4], out var z))
            {
                Log.Error($"{source}: line {i + 1}: expected a map name, its player start cells and the camera's x, y and z");
                continue;
            }

            entries.Add(new Entry(parts[0], spawns, new Vector3(x, y, z)));
        }

        return entries;
    }

    /// <summary>The index as the maps under "Maps/" give it, read from every map template (slow: it parses them all).</summary>
    public static List<Entry> FromMaps()
    {
        var entries = new List<Entry>();
        foreach (var map in Content.LoadAll<SceneObject>("Maps"))
        {
            if (map.GetComponent<CellGrid>() != null && map.GetComponent<RectangularSquareGridGenerator>() is { } generator)
            {
                entries.Add(new Entry(map.Name, generator.PlayerSpawns, generator.CameraPos));
            }
        }

        return entries;
    }

    public static string ToText(IEnumerable<Entry> entries)
    {
        var text = new StringBuilder();
        text.Append("// Made by tools/MapAuthor from the maps in this folder; the battle's map choice reads only this.\n");
        text.Append("// name, player start cells, camera x y z; in the order the game lists the maps.\n");
        foreach (var entry in entries)
        {
            text.Append(entry.Name).Append(' ').Append(entry.PlayerSpawns.ToString(CultureInfo.InvariantCulture))
                .Append(' ').Append(Number(entry.CameraPos.X)).Append(' ').Append(Number(entry.CameraPos.Y))
                .Append(' ').Append(Number(entry.CameraPos.Z)).Append('\n');
        }

        return text.ToString();
    }

    // The shortest text that reads back as the same float.
    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
