namespace Muster.ArtForge;

/// <summary>
/// The stand every unit is on: round for the player's side, a lozenge for the enemy's, so the sides
/// differ without colour. Rank shows as trim that grows on it: a silver edge at rank 2, gold and a
/// pennant at rank 3, then a gem more at each rank up to <see cref="TopRank"/>. The ring is the stand's
/// rim alone, drawn in white for the marks to colour.
/// </summary>
public static class Bases
{
    public const int TopRank = 6;
    private const float Cx = 15.5f, Cy = 25.5f, Rx = 11f, Ry = 3.5f;

    public static Mask Top(Side side)
    {
        var m = new Mask();
        if (side == Side.Player) return m.Ellipse(Cx, Cy, Rx, Ry);
        return m.Poly((Cx - Rx - 1, Cy), (Cx - 4, Cy - Ry - 0.5f), (Cx + 4, Cy - Ry - 0.5f), (Cx + Rx + 1, Cy), (Cx + 4, Cy + Ry + 0.5f), (Cx - 4, Cy + Ry + 0.5f));
    }

    public static Canvas Stand(Side side, int rank)
    {
        var c = new Canvas();
        var top = Top(side);
        // The stand's side, one pixel below the top, then the top face.
        top.Shifted(0, 1).Shade(c, Palette.Stone);
        top.Flat(c, Palette.Stone.Mid);
        foreach (var (x, y) in Edge(top, front: false))
            c[x, y] = y < Cy && x < Cx + 4 ? Palette.Stone.Lightest : Palette.Stone.Shadow;
        var front = Edge(top, front: true);

        if (rank >= 2)
        {
            // The whole rim in silver or gold, and the stand's side below the front edge too.
            var trim = rank >= 3 ? Palette.Gold : Palette.Metal;
            foreach (var (x, y) in Edge(top, front: false)) c[x, y] = y < Cy ? trim.Lightest : trim.Mid;
            foreach (var (x, y) in front)
                if (!top[x, y + 1]) c[x, y + 1] = trim.Shadow;
        }
        if (rank >= 3)
        {
            // A pennant on a pole at the back of the stand, in the side's colour; from rank 4 it grows
            // longer with a gold edge, at rank 5 a gold band runs through it, at rank 6 a star tops the pole.
            var cloth = side == Side.Player ? Palette.Blue : Palette.Red;
            int px = side == Side.Player ? 7 : 24, dir = side == Side.Player ? -1 : 1;
            for (int y = 12; y <= 24; y++) c[px, y] = Palette.Wood.Mid;
            c[px, 11] = Palette.Gold.Lightest;
            float length = rank >= 4 ? 7 : 5;
            var flag = new Mask().Poly((px + 0.5f, 12), (px + 0.5f, 18), (px + 0.5f + dir * length, 15));
            flag.Shade(c, cloth);
            if (rank >= 4)
                for (int y = 12; y <= 18; y++)
                    for (int x = 0; x < 32; x++)
                        if (flag[x, y] && (!flag[x, y - 1] || !flag[x, y + 1]) && x != px) c[x, y] = Palette.Gold.Mid;
            if (rank >= 5)
                for (int x = 0; x < 32; x++)
                    for (int y = 14; y <= 15; y++)
                        if (flag[x, y] && x != px) c[x, y] = Palette.Gold.Lightest;
            if (rank >= 6)
            {
                new Mask().Rect(px - 1, 8, 3, 3).Dot(px, 7).Dot(px - 2, 9).Dot(px + 2, 9).Shade(c, Palette.Gold);
                c[px, 9] = Palette.Bone.Lightest;
            }
        }
        return c.Outlined(Palette.Outline);
    }

    /// <summary>The rim alone, in white: the marks colour it blue, red or dark.</summary>
    public static Canvas Ring(Side side)
    {
        var c = new Canvas();
        foreach (var (x, y) in Edge(Top(side), front: false)) c[x, y] = Palette.Metal.Lightest;
        return c;
    }

    /// <summary>The rim pixels of a shape: all of them, or only the lower half (the front edge).</summary>
    private static List<(int X, int Y)> Edge(Mask m, bool front)
    {
        var edge = new List<(int, int)>();
        for (int y = 0; y < m.Height; y++)
            for (int x = 0; x < m.Width; x++)
                if (m[x, y] && (!m[x - 1, y] || !m[x + 1, y] || !m[x, y - 1] || !m[x, y + 1]) && (!front || y >= Cy))
                    edge.Add((x, y));
        return edge;
    }
}
