namespace Muster.ArtForge;

/// <summary>Quick look at the figures while drawing them: every frame of every unit at 3×, on two grounds.</summary>
public static class Preview
{
    public static void Units(string path)
    {
        const int scale = 3, cell = 32 * scale + 4;
        var entries = Roster.All.ToList();
        var poses = Pose.All().ToList();
        var sheet = new SheetImage(120 + poses.Count * cell, entries.Count * cell + 8, 0x20202a);
        for (int row = 0; row < entries.Count; row++)
        {
            var e = entries[row];
            sheet.Label(e.Name, 4, row * cell + 40, 0xeeeeee, 2);
            for (int col = 0; col < poses.Count; col++)
            {
                int x = 120 + col * cell, y = row * cell + 4;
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
        var sheet = new SheetImage(Math.Min(list.Count, 8) * cell, (list.Count + 7) / 8 * cell, 0x20202a);
        for (int i = 0; i < list.Count; i++)
        {
            int x = i % 8 * cell, y = i / 8 * cell;
            sheet.Fill(x, y, list[i].Width * scale, list[i].Height * scale, 0x5a973e);
            sheet.Blit(list[i], x, y, scale);
        }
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
            var figure = Frames.Make(e.Figure, e.Side, new Pose(Motion.Idle, 0));
            for (int rank = 1; rank <= Bases.TopRank; rank++)
            {
                int x = 120 + (rank - 1) * cell, y = row * cell + 4;
                sheet.Fill(x, y, 32 * scale, 32 * scale, grounds[(row + rank) % 3]);
                sheet.Blit(Bases.Stand(e.Side, rank), x, y, scale);
                sheet.Blit(figure, x, y, scale);
            }
        }
        sheet.Save(path);
    }
}
