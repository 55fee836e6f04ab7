using Muster.Engine;
using Muster.Game;
using Muster.Game.Battle;

namespace Muster.MapAuthor;

/// <summary>Authors every layout of a folder: good layouts are written as map templates, bad ones are
/// reported with file, line and column and leave nothing behind.</summary>
public static class MapAuthorCommand
{
    /// <returns>0 when every layout was written, 1 when any was refused or nothing could be read.</returns>
    public static int Run(string layoutsFolder, string contentRoot, string outputFolder, TextWriter output, TextWriter errors)
    {
        if (!Directory.Exists(layoutsFolder))
        {
            errors.WriteLine($"{layoutsFolder}: no such folder");
            return 1;
        }
        var files = Directory.GetFiles(layoutsFolder, "*.txt").OrderBy(f => f, StringComparer.Ordinal).ToList();
        if (files.Count == 0)
        {
            errors.WriteLine($"{layoutsFolder}: no layouts (*.txt)");
            return 1;
        }

        _ = new HeadlessHost();
        GameContent.RegisterComponents();
        Content.Root = contentRoot;
        Directory.CreateDirectory(outputFolder);

        var failed = 0;
        foreach (var file in files)
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var problems = new List<LayoutProblem>();
            var json = MapAuthoring.Author(name, file, File.ReadAllText(file), problems);
            if (json == null)
            {
                failed++;
                foreach (var problem in problems)
                    errors.WriteLine(problem);
                continue;
            }
            var target = Path.Combine(outputFolder, name + ".json");
            var temporary = target + ".tmp";
            File.WriteAllText(temporary, json);
            File.Move(temporary, target, overwrite: true);
            output.WriteLine($"wrote {target}");
        }

        if (failed > 0)
            errors.WriteLine($"{failed} of {files.Count} layouts refused");
        WriteIndex(contentRoot, outputFolder, output);
        return failed > 0 ? 1 : 0;
    }

    /// <summary>The map index is the content's own: it is written when the maps go to the content's "Maps" folder.</summary>
    private static void WriteIndex(string contentRoot, string outputFolder, TextWriter output)
    {
        var maps = Path.GetFullPath(Path.Combine(contentRoot, "Maps"));
        if (!string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(outputFolder)), maps, StringComparison.Ordinal))
            return;

        Content.ClearCache();
        var target = Path.Combine(maps, MapIndex.FileName);
        var temporary = target + ".tmp";
        File.WriteAllText(temporary, MapIndex.ToText(MapIndex.FromMaps()));
        File.Move(temporary, target, overwrite: true);
        output.WriteLine($"wrote {target}");
    }
}
