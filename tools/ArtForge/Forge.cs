/*
 * Fills the content folder with the forge's pictures. WriteAll runs one writer per group, each of
 * which asks its source for canvases, saves them through Write and returns how many it saved. The
 * writers for units, bases, terrain and interface first delete the .pix files in their folders, so
 * a picture that is no longer made does not linger. The interface writer must collect its pictures
 * before that deletion, because some are made from files already there.
 */
using System.Text;

namespace Muster.ArtForge;

/// <summary>Writes every picture the forge makes into the content folder.</summary>
public static class Forge
{
    /// <summary>
    /// Returns the number of pictures written; content is the root that the folders and names below
    /// are joined to. An exception from a writer ends the run, leaving the earlier groups on disk.
    /// </summary>
    public static int WriteAll(string content)
    {
        var written = 0;
        written += WritePalette(content);
        foreach (var entry in Roster.All)
            written += WriteUnit(content, entry);
        written += WriteBases(content);
        written += WriteEffects(content);
        written += WriteTerrain(content);
        written += WriteInterface(content);
        return written;
    }

    /// <summary>Each side's stands sit with that side's other pictures.</summary>
    public static string StandFolder(Side side) => side == Side.Player ? "Sprites/Stands" : "Preset/Enemies/Sprites/Stands";

    /// <summary>
    /// Recoloured skips clear pixels, so the result keeps the exact shape of the frame, outline
    /// included, in one flat colour.
    /// </summary>
    public static Canvas Marker(Canvas idle) => idle.Recoloured(_ => Palette.Metal.Lightest);

    private static int WriteUnit(string content, Roster.Entry e)
    {
        string folder = Path.Combine(content, e.Folder);
        // Comes before GetFiles, which throws when the folder does not exist.
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, "*.pix")) File.Delete(old);
        foreach (var pose in Pose.All())
            Write(content, e.Folder + "/" + pose.Name, Frames.Make(e.Figure, e.Side, pose), $"{e.Name}, {pose.Motion} frame {pose.Frame}");
        Write(content, e.Folder + "/Marker", Marker(Frames.Make(e.Figure, e.Side, new Pose(Motion.Idle, 0))), $"{e.Name}, silhouette for the hit glow");
        // The extra one is the marker, written beside the frames of Pose.All.
        return Pose.All().Count() + 1;
    }

    private static int WriteBases(string content)
    {
        int n = 0;
        foreach (var side in new[] { Side.Player, Side.Enemy })
        {
            string folder = StandFolder(side);
            if (Directory.Exists(Path.Combine(content, folder)))
                foreach (var old in Directory.GetFiles(Path.Combine(content, folder), "*.pix")) File.Delete(old);
            // The loop step counts the ranks while n++ further down counts the ring, so a side
            // adds TopRank + 1.
            for (int rank = 1; rank <= Bases.TopRank; rank++, n++)
                Write(content, $"{folder}/Rank{rank}", Bases.Stand(side, rank), $"{side} stand, rank {rank}{(rank == Bases.TopRank ? " and above" : "")}");
            Write(content, $"{folder}/Ring", Bases.Ring(side), $"{side} stand's rim, coloured by the marks");
            n++;
        }
        return n;
    }

    private static int WriteEffects(string content)
    {
        int n = 0;
        foreach (var (path, picture, note) in Effects.All())
        {
            Write(content, Effects.Folder + "/" + path, picture, note);
            n++;
        }
        return n;
    }

    private static int WriteTerrain(string content)
    {
        foreach (var folder in new[] { Terrain.Tiles, Terrain.Edges, Terrain.Scenery, "Sprites/Board" })
            if (Directory.Exists(Path.Combine(content, folder)))
                foreach (var old in Directory.GetFiles(Path.Combine(content, folder), "*.pix")) File.Delete(old);
        int n = 0;
        // These paths already hold their folder, unlike the bare names from Effects.All.
        foreach (var (path, picture, note) in Terrain.All())
        {
            Write(content, path, picture, note);
            n++;
        }
        return n;
    }

    private static int WriteInterface(string content)
    {
        // Read the wagon's pictures before anything is written: they are recoloured in place.
        var pictures = Interface.All(content).ToList();
        // Deletion can start here since ToList has run the whole sequence and the canvases are
        // held in memory.
        foreach (var folder in Interface.Owned)
            if (Directory.Exists(Path.Combine(content, folder)))
                foreach (var old in Directory.GetFiles(Path.Combine(content, folder), "*.pix")) File.Delete(old);
        foreach (var (path, picture, note) in pictures)
            Write(content, path, picture, note);
        return pictures.Count;
    }

    /// <summary>The palette as a picture: one ramp a row, darkest on the left.</summary>
    private static int WritePalette(string content)
    {
        // The longest ramp sets the width; shorter rows keep clear pixels at their right end.
        int width = Palette.Ramps.Max(r => r.Length);
        var canvas = new Canvas(width, Palette.Ramps.Length);
        for (int row = 0; row < Palette.Ramps.Length; row++)
            for (int i = 0; i < Palette.Ramps[row].Length; i++)
                canvas[i, row] = Palette.Ramps[row][i];
        var text = new StringBuilder();
        text.Append("// The palette: one ramp a row, darkest first. Every picture of the units, the board and the effects\n");
        text.Append("// uses only these colours; the game checks it at load. Rows: ");
        text.Append(string.Join("; ", Palette.Ramps.Select(r => r.Name))).Append('\n');
        var pix = PixFile.Text(canvas, "palette");
        // Drops the first line of PixFile's text, so the header above takes its place. Without a
        // line break IndexOf gives -1, the slice starts at 0 and the text stays whole.
        text.Append(pix[(pix.IndexOf('\n') + 1)..]);
        File.WriteAllText(Path.Combine(content, "Art", "Palette.pix").EnsureFolder(), text.ToString());
        return 1;
    }

    /// <summary>
    /// The path is relative to content, uses forward slashes and has no extension. An existing file
    /// is overwritten.
    /// </summary>
    public static void Write(string content, string path, Canvas canvas, string note) =>
        File.WriteAllText(Path.Combine(content, path + ".pix").EnsureFolder(), PixFile.Text(canvas, note));

    /// <summary>
    /// Hands the path back so that it can wrap an argument in place; CreateDirectory does nothing
    /// for a folder that exists.
    /// </summary>
    private static string EnsureFolder(this string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        return file;
    }
}
