/*
 * Produces the template text by hand with a StringBuilder, which keeps one cell to a line. ToJson
 * writes the root's components from the generator's fields, then one child per cell from the pairs
 * that MapBuilder collected. It reads live scene objects, so it must run before the map's root is
 * destroyed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Muster.MapAuthor;

/// <summary>
/// Writes a built map as a content template: the root's two records, then one line per cell, each
/// cell starting from the template of its ground and setting only what differs, with its edges, its
/// scenery and its start marker as children.
/// </summary>
public static class MapWriter
{
    public static string ToJson(BuiltMap map, string source)
    {
        var g = map.Generator;
        var text = new StringBuilder();
        text.Append("{\n");
        // This line makes the output JSON with a comment, so whatever reads it must accept
        // comments.
        text.Append("  // Made by tools/MapAuthor from ").Append(source).Append("; edit the layout, not this file.\n");
        text.Append("  \"active\": false,\n");
        text.Append("  \"components\": [\n");
        text.Append("    { \"type\": \"CellGrid\" },\n");
        text.Append("    { \"type\": \"RectangularSquareGridGenerator\", \"fields\": { ")
            .Append("\"SquarePrefab\": { \"content\": ").Append(Quote(MapBuilder.CellTemplate)).Append(" }, ")
            .Append("\"CellsParent\": { \"ref\": \"\" }, ")
            .Append("\"Width\": ").Append(g.Width).Append(", ")
            .Append("\"Height\": ").Append(g.Height).Append(", ")
            .Append("\"PlayerSpawns\": ").Append(g.PlayerSpawns).Append(", ")
            .Append("\"EnemySpawns\": ").Append(g.EnemySpawns).Append(", ")
            .Append("\"CameraPos\": ").Append(Vector(g.CameraPos)).Append(" } }\n");
        text.Append("  ],\n");
        text.Append("  \"children\": [\n");
        for (var i = 0; i < map.Cells.Count; i++)
        {
            var (cell, dressing) = map.Cells[i];
            // The dressing chooses the base template, while name, position and square fields come
            // from the built cell.
            text.Append("    { \"base\": ").Append(Quote(dressing.Template))
                .Append(", \"name\": ").Append(Quote(cell.SceneObject.Name))
                .Append(", \"position\": ").Append(Vector(cell.Transform.LocalPosition))
                .Append(", \"components\": [ ");
            text.Append("{ \"type\": \"MySquare\", \"fields\": { \"_offsetCoord\": [")
                .Append(Number(cell.OffsetCoord.X)).Append(", ").Append(Number(cell.OffsetCoord.Y)).Append("], ")
                .Append("\"MovementCost\": ").Append(cell.MovementCost).Append(", ")
                .Append("\"IsTaken\": ").Append(cell.IsTaken ? "true" : "false").Append(" } } ]");
            // Any child not called "Highlighter" counts as a start marker and is written by name
            // alone. A new kind of child added to cells in MapBuilder would therefore come out as
            // a marker too, without its components.
            var markers = cell.Transform.Children.Where(c => c.SceneObject.Name != "Highlighter")
                .Select(m => "{ \"name\": " + Quote(m.SceneObject.Name) + " }");
            var children = dressing.Children.Select(c => "{ \"base\": " + Quote(c.Template) + ", \"name\": " + Quote(c.Name) + " }")
                .Concat(markers).ToList();
            if (children.Count > 0)
                text.Append(", \"children\": [ ").Append(string.Join(", ", children)).Append(" ]");
            // JSON allows no comma after the last item, so the last cell gets only a line break.
            text.Append(" }").Append(i + 1 < map.Cells.Count ? ",\n" : "\n");
        }
        text.Append("  ]\n");
        text.Append("}\n");
        return text.ToString();
    }

    private static string Quote(string s) => JsonSerializer.Serialize(s);

    private static string Vector(Vector3 v) => $"[{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}]";

    /// <summary>
    /// Rounding hides float noise, so 0.1f is written as 0.1 and 2 as 2. The invariant culture
    /// keeps the decimal point a dot on machines whose locale uses a comma, which would break the
    /// arrays.
    /// </summary>
    private static string Number(float f) =>
        Math.Round(f, 4).ToString("0.####", CultureInfo.InvariantCulture);
}
