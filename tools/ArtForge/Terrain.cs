namespace Muster.ArtForge;

/// <summary>
/// The board's pictures: four variants of each ground (grass, rough ground, water), the edges where a
/// higher ground meets a lower one, the scenery that stands on blocked cells, and the frame and the table
/// round the board. Light from the top left; the grounds are noise in their ramp so no repetition reads.
/// </summary>
public static class Terrain
{
    public const int Variants = 4;
    public const string Tiles = "Maps/Parts/Tiles", Edges = "Maps/Parts/Edges", Scenery = "Maps/Parts/Scenery";

    public enum Ground
    {
        Plain,
        Rough,
        Deep,
    }

    /// <summary>Which ground spills over which at an edge: the higher one over the lower.</summary>
    public static readonly (Ground Upper, Ground Lower)[] EdgePairs = [(Ground.Plain, Ground.Deep), (Ground.Rough, Ground.Deep), (Ground.Rough, Ground.Plain)];

    public static readonly string[] Sides = ["N", "E", "S", "W"];

    public static readonly (string Kind, int Count)[] SceneryKinds = [("Tree", 3), ("Rock", 3), ("Ruin", 2), ("Fence", 2), ("Reef", 2)];

    public static IEnumerable<(string Path, Canvas Picture, string Note)> All()
    {
        foreach (var ground in Enum.GetValues<Ground>())
            for (int v = 0; v < Variants; v++)
                yield return ($"{Tiles}/{ground}{v}", Tile(ground, v), $"{ground} ground, variant {v}");
        foreach (var (upper, lower) in EdgePairs)
            foreach (var side in Sides)
                for (int v = 0; v < 2; v++)
                    yield return ($"{Edges}/{upper}On{lower}{side}{v}", Edge(upper, lower, side, v), $"{upper} ground spilling onto {lower} from the {side}, variant {v}");
        foreach (var (kind, count) in SceneryKinds)
            for (int v = 0; v < count; v++)
                yield return ($"{Scenery}/{kind}{v}", SceneryPicture(kind, v), $"{kind.ToLowerInvariant()} on a blocked cell, variant {v}");
        foreach (var (name, picture) in Frame())
            yield return ("Sprites/Board/" + name, picture, "the board's frame: " + name);
        foreach (var (name, picture) in Props())
            yield return ("Sprites/Board/" + name, picture, "on the table beside the board: " + name.ToLowerInvariant());
    }

    private static Random Seeded(string name) => new(name.Aggregate(17, (h, c) => unchecked(h * 31 + c)));

    public static Canvas Tile(Ground ground, int variant)
    {
        var rng = Seeded($"{ground}{variant}");
        var c = new Canvas();
        switch (ground)
        {
            case Ground.Plain:
            {
                var g = Palette.Leaf;
                c.Fill(0, 0, 32, 32, g[2]);
                Speckle(c, rng, g[1], 0.05);
                Speckle(c, rng, g[3], 0.03);
                // Tufts of grass: a lit blade over a shaded one.
                for (int i = 0; i < 32; i++)
                {
                    int x = rng.Next(1, 31), y = rng.Next(2, 31);
                    c[x, y] = g[1]; c[x - 1, y - 1] = g[3]; c[x + 1, y - 1] = g[3]; c[x, y - 1] = g[1];
                }
                if (variant == 1 || variant == 3)
                    for (int i = 0; i < 3; i++)
                    {
                        int x = rng.Next(3, 29), y = rng.Next(3, 29);
                        c[x, y] = variant == 1 ? Palette.Bone.Lightest : Palette.Gold.Lightest;
                        c[x + 1, y + 1] = g[1];
                    }
                if (variant == 2) Pebble(c, rng.Next(6, 24), rng.Next(6, 24));
                Grid(c, g, 1);
                break;
            }
            case Ground.Rough:
            {
                var w = Palette.Wood;
                c.Fill(0, 0, 32, 32, w[2]);
                Speckle(c, rng, w[1], 0.08);
                Speckle(c, rng, w[3], 0.04);
                // Humps of ground, lit on the top left, shadowed below.
                int humps = 2 + variant % 2;
                for (int i = 0; i < humps; i++)
                {
                    float hx = rng.Next(6, 26), hy = rng.Next(8, 26), r = rng.Next(4, 7);
                    var hump = new Mask().Ellipse(hx, hy, r, r * 0.6f);
                    for (int y = 0; y < 32; y++)
                        for (int x = 0; x < 32; x++)
                            if (hump[x, y])
                            {
                                bool top = !hump[x, y - 1] || !hump[x - 1, y];
                                bool bottom = !hump[x, y + 1];
                                if (top) c[x, y] = w[3];
                                else if (bottom) c[x, y] = w[0];
                            }
                }
                for (int i = 0; i < 2 + variant; i++) Pebble(c, rng.Next(3, 29), rng.Next(3, 29));
                Grid(c, w, 1);
                break;
            }
            default:
            {
                var b = Palette.Blue;
                c.Fill(0, 0, 32, 32, b[1]);
                Speckle(c, rng, b[0], 0.06);
                Speckle(c, rng, b[2], 0.03);
                // Waves: short lit crests with a shadow under them, placed so neighbours do not line up.
                for (int i = 0; i < 18; i++)
                {
                    int x = rng.Next(0, 26), y = rng.Next(2, 31), len = rng.Next(3, 7);
                    for (int k = 0; k < len; k++)
                    {
                        c[x + k, y - (k == 0 || k == len - 1 ? 0 : 1)] = b[2];
                        c[x + k, y + 1] = b[0];
                    }
                }
                for (int i = 0; i < 2 + variant % 2; i++)
                {
                    int x = rng.Next(2, 30), y = rng.Next(2, 30);
                    c[x, y] = b[3];
                    c[x + 1, y] = Palette.Metal.Lightest;
                }
                Grid(c, b, 0);
                break;
            }
        }
        return c;
    }

    /// <summary>A dotted line of the ground's shadow along the top and left edges, so the cells read
    /// without a hard grid.</summary>
    private static void Grid(Canvas c, Palette.Ramp ramp, int shade)
    {
        for (int i = 0; i < 32; i += 2)
        {
            c[i, 0] = ramp[shade];
            c[0, i] = ramp[shade];
        }
    }

    private static void Speckle(Canvas c, Random rng, int colour, double share)
    {
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                if (rng.NextDouble() < share) c[x, y] = colour;
    }

    private static void Pebble(Canvas c, int x, int y)
    {
        c[x, y] = Palette.Stone[2]; c[x + 1, y] = Palette.Stone[1];
        c[x, y + 1] = Palette.Stone[1]; c[x + 1, y + 1] = Palette.Stone[0];
    }

    /// <summary>The upper ground's ragged fringe along one side of a lower cell, with a shore or a
    /// shadow line where it ends.</summary>
    public static Canvas Edge(Ground upper, Ground lower, string side, int variant)
    {
        var rng = Seeded($"{upper}{lower}{side}{variant}");
        var fill = Tile(upper, variant);
        var c = new Canvas();
        int[] depth = new int[32];
        int d = rng.Next(3, 6);
        for (int i = 0; i < 32; i++)
        {
            d = Math.Clamp(d + rng.Next(-1, 2), 2, 7);
            depth[i] = d;
        }
        for (int i = 0; i < 32; i++)
            for (int k = 0; k < depth[i]; k++)
            {
                var (x, y) = At(side, i, k);
                c[x, y] = fill[x, y];
            }
        // Where the fringe ends: foam on water, a dark drop below raised ground.
        for (int i = 0; i < 32; i++)
        {
            var (x, y) = At(side, i, depth[i]);
            var (ix, iy) = At(side, i, depth[i] - 1);
            if (lower == Ground.Deep)
            {
                c[x, y] = (i + variant) % 3 == 0 ? Palette.Blue[3] : Palette.Metal.Lightest;
                c[ix, iy] = upper == Ground.Plain ? Palette.Wood[3] : Palette.Wood[1];
            }
            else
            {
                c[x, y] = side == "S" || side == "E" ? Palette.Wood[0] : Palette.Leaf[1];
                c[ix, iy] = side == "N" || side == "W" ? Palette.Wood[3] : Palette.Wood[1];
            }
        }
        return c;
    }

    // Along side s, position i across it, k pixels in from the edge.
    private static (int X, int Y) At(string side, int i, int k) => side switch
    {
        "N" => (i, k),
        "S" => (i, 31 - k),
        "W" => (k, i),
        _ => (31 - k, i),
    };

    /// <summary>Scenery is 32 wide and 40 tall: it stands up from its cell into the one above.</summary>
    public static Canvas SceneryPicture(string kind, int variant)
    {
        var c = new Canvas(32, 40);
        var rng = Seeded(kind + variant);
        const int ground = 34;
        // A soft shadow on the ground first.
        new Mask(32, 40).Ellipse(17, ground + 1, 12, 3.5f).Flat(c, Palette.Ink[1]);
        switch (kind)
        {
            case "Tree":
            {
                var trunk = new Mask(32, 40).Rect(14, 22, 4, ground - 21);
                trunk.Shade(c, Palette.Wood);
                float cx = 16 + (variant - 1), top = 3 + variant * 2;
                var crown = new Mask(32, 40).Ellipse(cx, top + 9, 11 - variant, 9).Ellipse(cx - 5, top + 13, 6, 5).Ellipse(cx + 5, top + 13, 6, 5);
                crown.Shade(c, Palette.Leaf);
                // Clumps of leaves, lit on their upper left.
                for (int i = 0; i < 9; i++)
                {
                    int x = (int)cx + rng.Next(-8, 8), y = (int)top + rng.Next(3, 18);
                    if (!crown[x, y] || !crown[x + 1, y + 1]) continue;
                    c[x, y] = Palette.Leaf.Lightest; c[x + 1, y] = Palette.Leaf[2]; c[x, y + 1] = Palette.Leaf[2]; c[x + 1, y + 1] = Palette.Leaf[1];
                }
                if (variant == 2)
                    for (int i = 0; i < 4; i++) c[(int)cx + rng.Next(-6, 6), (int)top + rng.Next(6, 16)] = Palette.Red.Lightest;
                break;
            }
            case "Rock":
            case "Reef":
            {
                if (kind == "Reef")
                    new Mask(32, 40).Ellipse(16, ground, 14, 4).Flat(c, Palette.Metal.Lightest);
                float h = kind == "Reef" ? 10 : 14 + variant * 2;
                var rock = new Mask(32, 40).Poly((4, ground), (7, ground - h * 0.6f), (12, ground - h), (20, ground - h + 2), (27, ground - h * 0.5f), (29, ground));
                if (variant == 1) rock.Ellipse(22, ground - 4, 6, 5);
                rock.Shade(c, Palette.Stone);
                // Grain, cracks and moss.
                for (int y = 0; y < 40; y++)
                    for (int x = 0; x < 32; x++)
                        if (rock[x, y] && rock[x - 1, y] && rock[x + 1, y] && rock[x, y + 1] && rng.NextDouble() < 0.22)
                            c[x, y] = rng.NextDouble() < 0.5 ? Palette.Stone[0] : Palette.Stone[2];
                for (int i = 0; i < 3; i++)
                {
                    int x = rng.Next(9, 23), y = (int)(ground - rng.Next(3, (int)h - 2));
                    if (rock[x, y] && rock[x + 1, y + 1]) { c[x, y] = Palette.Stone[0]; c[x + 1, y + 1] = Palette.Stone[0]; }
                }
                if (kind == "Rock" && variant != 1)
                    for (int x = 8; x < 20; x++)
                        if (rock[x, (int)(ground - h + 3)]) c[x, (int)(ground - h + 3)] = Palette.Leaf[2];
                break;
            }
            case "Ruin":
            {
                // Courses of stone blocks, the top ones broken off.
                int top = variant == 0 ? 10 : 16;
                for (int row = 0; row * 6 + top < ground; row++)
                {
                    int y = top + row * 6, offset = row % 2 == 0 ? 0 : 4;
                    for (int x = -offset; x < 32; x += 8)
                    {
                        if (row == 0 && rng.NextDouble() < 0.35) continue;
                        var block = new Mask(32, 40).Rect(Math.Max(x + 1, 1), y, Math.Min(7, 31 - Math.Max(x + 1, 1)), 5);
                        block.Shade(c, Palette.Stone);
                    }
                }
                if (variant == 1) new Mask(32, 40).Rect(3, ground - 3, 5, 3).Shade(c, Palette.Stone);
                break;
            }
            case "Fence":
            {
                // Posts and two rails.
                for (int x = 3; x < 32; x += 9)
                {
                    var post = new Mask(32, 40).Rect(x, 17 - (x % 2), 3, ground - 16).Poly((x, 17), (x + 1.5f, 14), (x + 3, 17));
                    post.Shade(c, Palette.Wood);
                }
                int sag = variant;
                new Mask(32, 40).Rect(0, 20 + sag, 32, 2).Shade(c, Palette.Wood);
                new Mask(32, 40).Rect(0, 27, 32, 2).Shade(c, Palette.Wood);
                break;
            }
        }
        return c.Outlined(Palette.Outline);
    }

    /// <summary>The frame round the board: straight pieces for each side and the four corners, in dark
    /// wood with a gilded inner lip, lit from the top left.</summary>
    public static IEnumerable<(string Name, Canvas Picture)> Frame()
    {
        foreach (var side in Sides)
            for (int v = 0; v < 2; v++)
                yield return ($"Frame{side}{v}", FramePiece(side, null, v));
        foreach (var corner in new[] { "NW", "NE", "SE", "SW" })
            yield return ($"Frame{corner}", FramePiece(corner[..1], corner[1..], 0));
    }

    // The frame's band runs along the side facing the board: for the north piece, its lower edge; a
    // corner piece (NW, NE, SE, SW) wraps the board's corner.
    private static Canvas FramePiece(string side, string? across, int variant)
    {
        var c = new Canvas();
        var rng = Seeded($"frame{side}{across}{variant}");
        // The inner lip of the south and east sides faces the light; the others are in shadow.
        bool lit = side is "S" or "E";
        bool shadowed = (across ?? side) is "S" or "E" || side is "S" or "E";
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                int inward = Inward(side, x, y);
                if (across != null) inward = Math.Max(inward, Inward(across, x, y));
                // From the board out: the recess's shadow, the gilded lip, the wooden band with a groove,
                // its lit edge, the outline; then the frame's shadow on the table on the sides away from
                // the light, and the table itself (the camera's background) beyond.
                int colour;
                if (inward < 2) colour = Palette.Ink[1];
                else if (inward < 4) colour = lit ? Palette.Gold.Lightest : Palette.Gold.Mid;
                else if (inward < 5) colour = Palette.Gold.Darkest;
                else if (inward < 12) colour = inward == 8 ? Palette.Wood[0] : rng.NextDouble() < 0.35 ? Palette.Wood[1] : Palette.Wood[2];
                else if (inward < 13) colour = Palette.Wood[3];
                else if (inward < 14) colour = Palette.Outline;
                else if (shadowed && inward < 16) colour = (x + y) % 2 == 0 || inward == 14 ? Palette.Ink[1] : Canvas.Clear;
                else colour = Canvas.Clear;
                c[x, y] = colour;
            }
        if (across != null)
        {
            // A gold boss where the band turns the corner.
            var boss = new Mask().Ellipse(across == "W" ? 24.5f : 7.5f, side == "N" ? 24.5f : 7.5f, 3f, 3f);
            boss.Shade(c, Palette.Gold);
        }
        return c;
    }

    /// <summary>The table's own colour, which the camera fills the rest of the screen with.</summary>
    public static int TableColour => Palette.Wood[0];

    // Pixels from the board-facing edge of a piece on side s.
    private static int Inward(string side, int x, int y) => side switch
    {
        "N" => 31 - y,
        "S" => y,
        "W" => 31 - x,
        _ => x,
    };

    /// <summary>Things lying on the table round the board: a rolled map, dice, coins, a candle.</summary>
    public static IEnumerable<(string Name, Canvas Picture)> Props()
    {
        var shadow = Palette.Ink[1];
        {
            var c = new Canvas();
            new Mask().Ellipse(16, 22, 13, 3).Flat(c, shadow);
            var roll = new Mask().Rect(5, 14, 22, 6);
            roll.Shade(c, Palette.Bone);
            new Mask().Ellipse(5, 17, 2, 3).Shade(c, Palette.Bone);
            new Mask().Ellipse(27, 17, 2, 3).Shade(c, Palette.Bone);
            new Mask().Rect(15, 13, 2, 8).Shade(c, Palette.Red);
            yield return ("Scroll", c.Outlined(Palette.Outline));
        }
        {
            var c = new Canvas();
            new Mask().Ellipse(16, 23, 12, 3).Flat(c, shadow);
            foreach (var (x, y) in new[] { (7, 13), (17, 15) })
            {
                new Mask().Rect(x, y, 8, 8).Shade(c, Palette.Bone);
                c[x + 2, y + 2] = Palette.Ink.Darkest; c[x + 5, y + 5] = Palette.Ink.Darkest; c[x + 3, y + 4] = Palette.Ink.Darkest;
            }
            yield return ("Dice", c.Outlined(Palette.Outline));
        }
        {
            var c = new Canvas();
            new Mask().Ellipse(16, 24, 11, 3).Flat(c, shadow);
            for (int i = 0; i < 4; i++)
                new Mask().Ellipse(13 + (i % 2), 21 - i * 2.5f, 6, 2).Shade(c, Palette.Gold);
            new Mask().Ellipse(23, 22, 4, 1.5f).Shade(c, Palette.Gold);
            yield return ("Coins", c.Outlined(Palette.Outline));
        }
        {
            var c = new Canvas();
            new Mask().Ellipse(16, 26, 8, 2.5f).Flat(c, shadow);
            new Mask().Ellipse(16, 24, 7, 2).Shade(c, Palette.Metal);
            new Mask().Rect(13, 10, 6, 14).Shade(c, Palette.Bone);
            c[16, 9] = Palette.Ink.Darkest;
            new Mask().Ellipse(16, 6, 2, 3).Shade(c, Palette.Gold);
            c[16, 5] = Palette.Bone.Lightest;
            yield return ("Candle", c.Outlined(Palette.Outline));
        }
    }
}
