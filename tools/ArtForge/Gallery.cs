/*
 * Builds the review pictures from the .pix files on disk, so the forge must have written them
 * first. Write points the engine's content root at the folder, saves the palette, then calls Draw
 * once per scale. Draw collects the Row records from Rows, adds up their heights to size the sheet
 * and lets each row paint itself at its own y. Row positions are kept in unscaled pixels; Tile and
 * Blit multiply by the scale, while calls to Label pass coordinates already multiplied.
 */
using Muster.Engine;

namespace Muster.ArtForge;

/// <summary>
/// The review sheet: every picture as the game loads it from the content folder, on one page: the
/// palette, each unit and enemy in every frame and on the stand of every rank, the effects, the grounds
/// with their variants, the edges, the scenery, the frame and the table. Written at 1× and 3×.
/// </summary>
public static class Gallery
{
    /// <summary>
    /// A cell is a 32-pixel picture plus 2 of spacing. A unit row needs 22 columns, 16 frames and 6
    /// ranks, making the sheet 84 + 22 × 34 = 832 wide at scale 1.
    /// </summary>
    private const int Cell = 34, LabelWidth = 84, Columns = 22;
    private const uint Back = 0x1d1b24, Ink = 0xd8d4e0, Dim = 0x8a8698, Ground = 0x5a973e;

    public static void Write(string content, string folder)
    {
        // Must be set before the first Load, and Rows also reads it to list folders. It is static,
        // so it stays changed after this method returns.
        Content.Root = content;
        Directory.CreateDirectory(folder);
        var palette = Content.Load<Sprite>("Art/Palette")!;
        WritePalette(palette, Path.Combine(folder, "palette.png"));
        foreach (int scale in new[] { 1, 3 })
            Draw(scale).Save(Path.Combine(folder, $"sheet-{scale}x.png"));
    }

    private static void WritePalette(Sprite palette, string path)
    {
        // One palette pixel becomes a square of 24, passed to Blit as its scale.
        const int swatch = 24;
        var sheet = new SheetImage(palette.Width * swatch, palette.Height * swatch, Back);
        sheet.Blit(palette.Width, palette.Height, palette.Pixels, 0, 0, swatch);
        sheet.Save(path);
    }

    private static SheetImage Draw(int scale)
    {
        // The list is needed because the height must be known before the sheet can be created, and
        // the rows are then walked a second time.
        var rows = Rows().ToList();
        // The 8 is a margin of 4 above, where y starts, and 4 below.
        int height = rows.Sum(r => r.Height) + 8;
        var sheet = new SheetImage((LabelWidth + Columns * Cell) * scale, height * scale, Back);
        int y = 4;
        foreach (var row in rows)
        {
            row.Draw(sheet, y, scale);
            y += row.Height;
        }
        return sheet;
    }

    /// <summary>
    /// Height is unscaled. Draw receives the sheet, the row's unscaled top and the scale, in that
    /// order.
    /// </summary>
    private sealed record Row(int Height, Action<SheetImage, int, int> Draw);

    private static IEnumerable<Row> Rows()
    {
        yield return Heading("units: idle 0-1, walk 0-3, attack 0-2, hit 0-1, death 0-4; then ranks 1-6 on their stands");
        foreach (var entry in Roster.All)
        {
            // Loaded while the row is built, so a missing frame stops the run before this sheet is
            // created. The variables belong to one turn of the loop, so each row's closure keeps
            // its own unit.
            var frames = Pose.All().Select(p => Load(entry.Folder + "/" + p.Name)).ToList();
            var side = entry.Side;
            var stands = Enumerable.Range(1, Bases.TopRank).Select(r => Load($"{Forge.StandFolder(side)}/Rank{r}")).ToList();
            yield return new Row(Cell, (sheet, y, s) =>
            {
                sheet.Label(entry.Name, 2 * s, (y + 14) * s, Ink, s);
                int x = LabelWidth;
                foreach (var frame in frames)
                {
                    Tile(sheet, frame, x, y, s, Ground);
                    x += Cell;
                }
                foreach (var stand in stands)
                {
                    Tile(sheet, stand, x, y, s, Ground);
                    // Blit and not Tile, whose background fill would wipe out the stand just
                    // drawn. frames[0] is the first pose of Pose.All.
                    Blit(sheet, frames[0], x, y, s);
                    x += Cell;
                }
            });
        }
        yield return Heading("effects: arrows, bolt, fireball, impact, sparkles, the fallen unit's mark");
        // Lists the folder instead of asking Effects.All, so it shows what is really on disk.
        // Ordinal sorting gives the same order under every culture.
        yield return Strip(Directory.GetFiles(Path.Combine(Content.Root, Effects.Folder), "*.pix").Order(StringComparer.Ordinal).Select(f => Effects.Folder + "/" + Path.GetFileNameWithoutExtension(f)));
        yield return Heading("grounds: plain, rough, deep, four variants each");
        yield return Strip(new[] { "Plain", "Rough", "Deep" }.SelectMany(g => Enumerable.Range(0, Terrain.Variants).Select(v => $"{Terrain.Tiles}/{g}{v}")));
        yield return Heading("edges: higher ground onto lower, by side, two variants each");
        var edges = Terrain.EdgePairs.SelectMany(p => Terrain.Sides.SelectMany(side => Enumerable.Range(0, 2).Select(v => $"{Terrain.Edges}/{p.Upper}On{p.Lower}{side}{v}"))).ToList();
        // The edges are split over two rows, the first taking as many as there are columns. The
        // ground below follows the name: those ending on Deep get blue, others green.
        yield return Strip(edges.Take(Columns), under: p => p.Contains("OnDeep") ? 0x2c4a9cu : Ground);
        yield return Strip(edges.Skip(Columns), under: p => p.Contains("OnDeep") ? 0x2c4a9cu : Ground);
        yield return Heading("scenery on blocked cells, the frame with the table round it, things on the table");
        yield return Strip(Terrain.SceneryKinds.SelectMany(k => Enumerable.Range(0, k.Count).Select(v => $"{Terrain.Scenery}/{k.Kind}{v}")), tall: true);
        yield return Strip(Terrain.Frame().Select(f => "Sprites/Board/" + f.Name).Concat(Terrain.Props().Select(p => "Sprites/Board/" + p.Name)),
            under: p => p.Contains("Frame") ? Ground : Palette.Colours[Terrain.TableColour]);
        yield return Heading("interface: the skin (" + string.Join(", ", SkinSheet.Pieces) + ")");
        yield return Whole(SkinSheet.ContentPath, Palette.Colours[Palette.Ink[1]]);
        yield return Heading("icons: stats, actions and auto play; then one for each ability");
        yield return Strip(Pictures(Interface.Icons), under: _ => Palette.Colours[Palette.Ink[1]]);
        yield return Strip(Pictures(Interface.Abilities), under: _ => Palette.Colours[Palette.Ink[1]]);
        yield return Heading("the shop's wagon and team spots; the pixel font");
        yield return Strip(Pictures("UI/Cart").Concat(Pictures("UI/TeamSpot")), under: _ => Palette.Colours[Palette.Ink[1]]);
        yield return Whole(PixelFont.ContentPath, Palette.Colours[Palette.Ink[1]]);
    }

    /// <summary>
    /// Throws when the folder is missing. The returned names have no extension, as Load expects.
    /// </summary>
    private static IEnumerable<string> Pictures(string folder) =>
        Directory.GetFiles(Path.Combine(Content.Root, folder), "*.pix").Order(StringComparer.Ordinal).Select(f => folder + "/" + Path.GetFileNameWithoutExtension(f));

    /// <summary>One picture as it is, a sheet of pieces or glyphs.</summary>
    private static Row Whole(string path, uint under)
    {
        // Loaded at once, unlike in Strip, because the row's height depends on the picture.
        var sprite = Load(path);
        return new Row(sprite.Height + 2, (sheet, y, s) => Tile(sheet, sprite, LabelWidth, y, s, under));
    }

    private static Row Heading(string text) => new(12, (sheet, y, s) => sheet.Label(text, 2 * s, (y + 3) * s, Dim, s));

    /// <summary>
    /// Without under the pictures lie on Ground; tall gives the row 44 pixels for pictures higher
    /// than a cell. There is no wrapping, so a caller with more than Columns pictures must split
    /// them.
    /// </summary>
    private static Row Strip(IEnumerable<string> paths, Func<string, uint>? under = null, bool tall = false)
    {
        // Fixes the names now, while the pictures themselves load when the row is drawn.
        var list = paths.ToList();
        return new Row(tall ? 44 : Cell, (sheet, y, s) =>
        {
            int x = LabelWidth;
            foreach (var path in list)
            {
                Tile(sheet, Load(path), x, y, s, under?.Invoke(path) ?? Ground);
                x += Cell;
            }
        });
    }

    /// <summary>
    /// A picture that cannot be loaded stops the sheet with its path in the message instead of
    /// leaving a hole.
    /// </summary>
    private static Sprite Load(string path) =>
        Content.Load<Sprite>(path) ?? throw new FileNotFoundException("missing picture " + path);

    /// <summary>
    /// Fills just the sprite's own area, not the cell, so the spacing keeps the sheet's back
    /// colour.
    /// </summary>
    private static void Tile(SheetImage sheet, Sprite sprite, int x, int y, int scale, uint ground)
    {
        sheet.Fill(x * scale, y * scale, sprite.Width * scale, sprite.Height * scale, ground);
        Blit(sheet, sprite, x, y, scale);
    }

    private static void Blit(SheetImage sheet, Sprite sprite, int x, int y, int scale) =>
        sheet.Blit(sprite.Width, sprite.Height, sprite.Pixels, x * scale, y * scale, scale);
}
