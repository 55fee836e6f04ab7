namespace Muster.MapAuthor;

/// <summary>What a cell looks like beyond its rules: the ground template it starts from (the picture and
/// its variants), the edges of higher ground spilling onto it, and the scenery a blocked cell carries.
/// Passability is the layout's alone; the dressing only follows it.</summary>
public sealed record CellDressing(string Template, IReadOnlyList<(string Name, string Template)> Children);

/// <summary>Chooses each cell's dressing from the layout around it.</summary>
public static class Dressing
{
    public const string Parts = "Maps/Parts/";

    /// <summary>The grounds a cell can show, lowest first: a higher ground's edge spills onto a lower one.</summary>
    public enum Ground
    {
        Deep,
        Plain,
        Rough,
    }

    private static readonly (string Side, int Dx, int Dy)[] Sides = [("N", 0, 1), ("E", 1, 0), ("S", 0, -1), ("W", -1, 0)];

    public static string GroundTemplate(Ground ground) => ground switch
    {
        Ground.Rough => Parts + "RoughCell",
        Ground.Deep => Parts + "DeepCell",
        _ => MapBuilder.CellTemplate,
    };

    public static CellDressing Of(Layout layout, int x, int y)
    {
        var ground = GroundOf(layout, x, y);
        var children = new List<(string, string)>();
        foreach (var (side, dx, dy) in Sides)
        {
            int nx = x + dx, ny = y + dy;
            if (nx < 0 || ny < 0 || nx >= layout.Width || ny >= layout.Height)
                continue;
            var other = GroundOf(layout, nx, ny);
            if (other > ground)
                children.Add(("Edge " + side, $"{Parts}Edges/{other}On{ground}{side}"));
        }
        if (layout[x, y] == Terrain.Blocked)
            children.Add(("Scenery", Parts + "Scenery/" + SceneryOf(layout, x, y, ground)));
        return new CellDressing(GroundTemplate(ground), children);
    }

    /// <summary>A blocked cell shows the ground most of its open neighbours have (plain when none do).</summary>
    public static Ground GroundOf(Layout layout, int x, int y)
    {
        var terrain = layout[x, y];
        if (terrain != Terrain.Blocked)
            return Open(terrain);
        var counts = new int[3];
        foreach (var (_, dx, dy) in Sides)
        {
            int nx = x + dx, ny = y + dy;
            if (nx >= 0 && ny >= 0 && nx < layout.Width && ny < layout.Height && layout[nx, ny] != Terrain.Blocked)
                counts[(int)Open(layout[nx, ny])]++;
        }
        // Ties go to plain ground, then rough.
        var best = Ground.Plain;
        foreach (var g in new[] { Ground.Rough, Ground.Deep })
            if (counts[(int)g] > counts[(int)best])
                best = g;
        return best;
    }

    private static Ground Open(Terrain terrain) => terrain switch
    {
        Terrain.Rough => Ground.Rough,
        Terrain.Deep => Ground.Deep,
        _ => Ground.Plain,
    };

    /// <summary>Walls of three or more become ruins, pairs on plain ground fences; a lone block is a rock
    /// on rough ground, a reef in water and a tree or a rock on grass.</summary>
    public static string SceneryOf(Layout layout, int x, int y, Ground ground)
    {
        int run = Math.Max(Run(layout, x, y, 1, 0), Run(layout, x, y, 0, 1));
        if (run >= 3) return "Ruin";
        if (run == 2) return ground == Ground.Plain ? "Fence" : "Rock";
        return ground switch
        {
            Ground.Deep => "Reef",
            Ground.Rough => "Rock",
            _ => (x * 7 + y * 3) % 3 == 0 ? "Rock" : "Tree",
        };
    }

    // Blocked cells in a straight line through (x, y), this one included.
    private static int Run(Layout layout, int x, int y, int dx, int dy)
    {
        int n = 1;
        for (int i = 1; Blocked(x + dx * i, y + dy * i); i++) n++;
        for (int i = 1; Blocked(x - dx * i, y - dy * i); i++) n++;
        return n;

        bool Blocked(int cx, int cy) => cx >= 0 && cy >= 0 && cx < layout.Width && cy < layout.Height && layout[cx, cy] == Terrain.Blocked;
    }
}
