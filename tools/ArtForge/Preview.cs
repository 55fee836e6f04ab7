/*
 * Draws contact sheets of the forge's own pictures, so that they can be judged before any content
 * is written. Each public method sizes a SheetImage from its input, lays a ground colour down,
 * blits the pictures over it and saves as its last step. Units and Ranks take their rows from
 * Roster.All, Board puts Terrain's pieces together, and Strip accepts whatever canvases the caller
 * passes. The methods share no state, so they can run in any order.
 */
namespace Muster.ArtForge;

/// <summary>Quick look at the figures while drawing them: every frame of every unit at 3×, on two grounds.</summary>
public static class Preview
{
    public static void Units(string path)
    {
        // A 32-pixel frame at 3× takes 96 pixels, and 4 more as a gap make a cell of 100.
        const int scale = 3, cell = 32 * scale + 4;
        var entries = Roster.All.ToList();
        var poses = Pose.All().ToList();
        // The left 120 pixels hold the names. At label scale 2 a letter advances 8 pixels, so 14
        // letters starting at x = 4 end before the first cell.
        var sheet = new SheetImage(120 + poses.Count * cell, entries.Count * cell + 8, 0x20202a);
        for (int row = 0; row < entries.Count; row++)
        {
            var e = entries[row];
            sheet.Label(e.Name, 4, row * cell + 40, 0xeeeeee, 2);
            for (int col = 0; col < poses.Count; col++)
            {
                int x = 120 + col * cell, y = row * cell + 4;
                // The ground goes by column, so a pose has the same ground in every row. It must
                // be painted before the frame, because Blit leaves the sheet showing through clear
                // pixels.
                sheet.Fill(x, y, 32 * scale, 32 * scale, col % 2 == 0 ? 0x5a973eu : 0x2c4a9cu);
                sheet.Blit(Frames.Make(e.Figure, e.Side, poses[col]), x, y, scale);
            }
        }
        sheet.Save(path);
    }

    /// <summary>Every picture of a list side by side at 4×, on grass.</summary>
    public static void Strip(string path, IEnumerable<Canvas> pictures)
    {
        var list = pictures.ToList();
        const int scale = 4, cell = 32 * scale + 4;
        // Eight pictures go on a row, and adding 7 before dividing rounds the row count up: 8
        // pictures give 1 row, 9 give 2.
        var sheet = new SheetImage(Math.Min(list.Count, 8) * cell, (list.Count + 7) / 8 * cell, 0x20202a);
        for (int i = 0; i < list.Count; i++)
        {
            int x = i % 8 * cell, y = i / 8 * cell;
            // The ground follows the picture's own size, but the cell stays at 132 pixels, so a
            // picture more than 33 pixels wide or high would run into its neighbour.
            sheet.Fill(x, y, list[i].Width * scale, list[i].Height * scale, 0x5a973e);
            sheet.Blit(list[i], x, y, scale);
        }
        sheet.Save(path);
    }

    /// <summary>A small board as the game lays it out: tiles, edges, scenery, frame and table.</summary>
    public static void Board(string path)
    {
        // The width is read from the first row, so all rows must have the same length. A '#' marks
        // scenery and counts as plain ground beneath it.
        string[] layout = ["...~~..", ".^.~#..", "..~~...", "##.^^.#", "...^..."];
        int w = layout[0].Length, h = layout.Length;
        const int scale = 3;
        var sheet = new SheetImage((w + 4) * 32 * scale, (h + 4) * 32 * scale, 0x17191f);
        sheet.Fill(0, 0, sheet.Width, sheet.Height, Palette.Colours[Terrain.TableColour]);
        // Does no range check; the neighbour loop skips cells off the board before it asks.
        Terrain.Ground GroundAt(int x, int y) => layout[y][x] switch { '^' => Terrain.Ground.Rough, '~' => Terrain.Ground.Deep, _ => Terrain.Ground.Plain };
        // Shifts the board two cells in: the frame takes the ring at -1 and at w or h, and one
        // cell of bare table stays outside it. Px(-1) is 96 and Px(0) is 192.
        int Px(int x) => (x + 2) * 32 * scale;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var g = GroundAt(x, y);
                // With four variants, a step right or down moves the variant on by 3, so adjacent
                // cells never share one: (0,0) gives 0, (1,0) and (0,1) give 3, (1,1) gives 2.
                sheet.Blit(Terrain.Tile(g, (x * 3 + y * 7) % Terrain.Variants), Px(x), Px(y), scale);
                foreach (var (side, nx, ny) in new[] { ("N", x, y - 1), ("S", x, y + 1), ("W", x - 1, y), ("E", x + 1, y) })
                {
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                    var n = GroundAt(nx, ny);
                    // The pair is (upper, lower), so the fringe is drawn on the lower cell only:
                    // water beside grass gets an edge, the grass cell gets none.
                    if (Terrain.EdgePairs.Contains((n, g)))
                        sheet.Blit(Terrain.Edge(n, g, side, (x + y) % 2), Px(x), Px(y), scale);
                }
            }
        // Scenery is 40 pixels tall, so it is raised by 8 to stand on its cell's bottom edge.
        // Going from the top row down lets nearer pieces cover those behind.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (layout[y][x] == '#')
                    sheet.Blit(Terrain.SceneryPicture((x + y) % 2 == 0 ? "Tree" : "Rock", x % 2), Px(x), Px(y) - 8 * scale, scale);
        // The names must match those Terrain.Frame yields, since First throws when none does.
        // Straight pieces have two variants, alternating along each side.
        for (int x = 0; x < w; x++)
        {
            sheet.Blit(Terrain.Frame().First(f => f.Name == $"FrameN{x % 2}").Picture, Px(x), Px(-1), scale);
            sheet.Blit(Terrain.Frame().First(f => f.Name == $"FrameS{x % 2}").Picture, Px(x), Px(h), scale);
        }
        for (int y = 0; y < h; y++)
        {
            sheet.Blit(Terrain.Frame().First(f => f.Name == $"FrameW{y % 2}").Picture, Px(-1), Px(y), scale);
            sheet.Blit(Terrain.Frame().First(f => f.Name == $"FrameE{y % 2}").Picture, Px(w), Px(y), scale);
        }
        foreach (var (corner, cx, cy) in new[] { ("NW", -1, -1), ("NE", w, -1), ("SE", w, h), ("SW", -1, h) })
            sheet.Blit(Terrain.Frame().First(f => f.Name == "Frame" + corner).Picture, Px(cx), Px(cy), scale);
        sheet.Save(path);
    }

    /// <summary>Each unit on its stand at every rank, on grass, water and rough ground.</summary>
    public static void Ranks(string path)
    {
        const int scale = 3, cell = 32 * scale + 4;
        var entries = Roster.All.ToList();
        uint[] grounds = [0x5a973e, 0x2c4a9c, 0xa36f42];
        var sheet = new SheetImage(120 + Bases.TopRank * cell, entries.Count * cell + 8, 0x20202a);
        for (int row = 0; row < entries.Count; row++)
        {
            var e = entries[row];
            sheet.Label(e.Name, 4, row * cell + 40, 0xeeeeee, 2);
            // One idle frame serves the whole row, as only the stand changes with rank.
            var figure = Frames.Make(e.Figure, e.Side, new Pose(Motion.Idle, 0));
            for (int rank = 1; rank <= Bases.TopRank; rank++)
            {
                int x = 120 + (rank - 1) * cell, y = row * cell + 4;
                // Adding the row shifts the grounds by one from unit to unit, so a rank is seen on
                // different grounds down the sheet.
                sheet.Fill(x, y, 32 * scale, 32 * scale, grounds[(row + rank) % 3]);
                // The stand goes first so that the figure covers it.
                sheet.Blit(Bases.Stand(e.Side, rank), x, y, scale);
                sheet.Blit(figure, x, y, scale);
            }
        }
        sheet.Save(path);
    }
}
