/*
 * Turns one layout text into map template JSON, or into a null result with entries added to the
 * caller's problem list. The name is checked first, then the text is parsed, built in the world
 * and written out, and the built objects are destroyed whether the result is accepted or refused.
 */
using Muster.Engine;

namespace Muster.MapAuthor;

/// <summary>The tool's core: one layout text in, one map template text out, or the problems found.</summary>
public static class MapAuthoring
{
    /// <summary>Needs a running world, the board's components registered and the content root set.</summary>
    public static string? Author(string name, string file, string text, List<LayoutProblem> problems)
    {
        if (!IsValidName(name))
        {
            problems.Add(new LayoutProblem(file, 1, 1,
                $"\"{name}\" cannot name a map: use letters, digits, '_' and '-' only"));
            return null;
        }
        var layout = LayoutParser.Parse(name, file, text, problems);
        if (layout == null)
            return null;

        // The log capture outlives one call, so errors already there are skipped: with 2 before
        // and 3 after, only the third is this layout's.
        var errorsBefore = Log.Capture.Count(l => l.Level == LogLevel.Error);
        var map = MapBuilder.Build(layout);
        var errors = Log.Capture.Where(l => l.Level == LogLevel.Error).Skip(errorsBefore).ToList();
        if (map == null || errors.Count > 0)
        {
            foreach (var error in errors)
                problems.Add(new LayoutProblem(file, 1, 1, error.Message));
            if (errors.Count == 0)
                problems.Add(new LayoutProblem(file, 1, 1, "the map could not be built"));
            // A map can be built and still have logged errors, so its objects must go here too.
            if (map != null)
                SceneObject.DestroyImmediate(map.Root);
            return null;
        }

        var json = MapWriter.ToJson(map, Path.GetFileName(file));
        SceneObject.DestroyImmediate(map.Root);
        return json;
    }

    public static bool IsValidName(string name) =>
        name.Length > 0 && name.Length <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-');
}
