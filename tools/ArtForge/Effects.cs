/*
 * Draws the effect pictures in code and hands them out through All as name, picture and note,
 * which the forge writes as .pix files under Folder. Each drawing method starts from a new, clear
 * Canvas and paints from the bottom layer up, since a later shape overwrites an earlier one. Where
 * a picture has an outline it is added last, because Outlined colours only clear pixels beside
 * opaque ones. The methods share no state, so frames can be drawn in any order.
 */
namespace Muster.ArtForge;

/// <summary>The pictures of the effects: shots in flight, their impact, sparkles, the mark a fallen unit leaves.</summary>
public static class Effects
{
    /// <summary>
    /// Relative to the content root: Forge puts it in front of the names from All, and Gallery
    /// lists the folder to find the same pictures again.
    /// </summary>
    public const string Folder = "Sprites/Effects";

    /// <summary>The directions an arrow is drawn in; the western ones are these flipped.</summary>
    public static readonly (string Name, float Degrees)[] Directions = [("E", 0), ("NE", -45), ("N", -90), ("SE", 45), ("S", 90)];

    /// <summary>
    /// Runs lazily, so a picture is drawn only when the caller steps to it. The names carry neither
    /// folder nor extension. A full pass gives 24 pictures: 5 arrows, 6 shot frames, 12 sparkles
    /// and the mark.
    /// </summary>
    public static IEnumerable<(string Path, Canvas Picture, string Note)> All()
    {
        // The degrees run clockwise on screen because y grows downwards, which is why NE is -45.
        foreach (var (name, degrees) in Directions)
            yield return ($"Arrow{name}", Arrow(degrees), $"arrow flying {name}");
        for (int f = 0; f < 2; f++)
        {
            yield return ($"Bolt{f}", Orb(Palette.Magic, f), "magic bolt, frame " + f);
            yield return ($"Fireball{f}", Fireball(f), "fireball, frame " + f);
            yield return ($"Impact{f}", Impact(f), "a shot landing, frame " + f);
        }
        foreach (var (kind, ramp) in new[] { ("Heal", Palette.Leaf), ("Attack", Palette.Gold), ("Defence", Palette.Blue) })
            for (int f = 0; f < 4; f++)
                yield return ($"Sparkle{kind}{f}", Sparkles(ramp, f), $"{kind.ToLowerInvariant()} sparkles rising, frame {f}");
        yield return ("Mark", Mark(), "the mark a fallen unit leaves on its cell");
    }

    /// <summary>
    /// Everything is placed along the unit vector (ux, uy) from the centre (15.5, 15.5), with (-uy,
    /// ux) as the sideways direction. The half-pixel steps of t keep a slanted shaft free of gaps
    /// after rounding.
    /// </summary>
    private static Canvas Arrow(float degrees)
    {
        var c = new Canvas();
        float a = degrees * MathF.PI / 180, ux = MathF.Cos(a), uy = MathF.Sin(a);
        // Shaft through the middle, head in front, fletching behind.
        for (float t = -6; t <= 5; t += 0.5f)
            c[(int)MathF.Round(15.5f + ux * t), (int)MathF.Round(15.5f + uy * t)] = Palette.Wood.Lightest;
        // The tip lies 9 ahead of the centre and the base corners 5 ahead and 2.5 to each side;
        // for E that is (24.5, 15.5), (20.5, 18) and (20.5, 13).
        var head = new Mask().Poly((15.5f + ux * 9, 15.5f + uy * 9), (15.5f + ux * 5 - uy * 2.5f, 15.5f + uy * 5 + ux * 2.5f), (15.5f + ux * 5 + uy * 2.5f, 15.5f + uy * 5 - ux * 2.5f));
        head.Shade(c, Palette.Metal);
        foreach (int side in new[] { -1, 1 })
            for (float t = -7; t <= -4; t += 0.5f)
                c[(int)MathF.Round(15.5f + ux * t - uy * side * 1.5f), (int)MathF.Round(15.5f + uy * t + ux * side * 1.5f)] = Palette.Red.Lightest;
        return c.Outlined(Palette.Outline);
    }

    private static Canvas Orb(Palette.Ramp ramp, int frame)
    {
        var c = new Canvas();
        float r = frame == 0 ? 4f : 3.5f;
        new Mask().Ellipse(16, 16, r + 2, r + 2).Flat(c, ramp.Shadow);
        new Mask().Ellipse(16, 16, r, r).Shade(c, ramp);
        new Mask().Ellipse(15, 15, r - 2, r - 2).Flat(c, Palette.Bone.Lightest);
        // Sparks round it, turning from frame to frame.
        int[][] sparks = frame == 0 ? [[16, 8], [24, 16], [16, 24], [8, 16]] : [[22, 10], [22, 22], [10, 22], [10, 10]];
        foreach (var s in sparks) { c[s[0], s[1]] = ramp.Lightest; c[s[0] + 1, s[1]] = ramp.Mid; }
        return c.Outlined(Palette.Outline);
    }

    private static Canvas Fireball(int frame)
    {
        var c = new Canvas();
        int wobble = frame == 0 ? 0 : 1;
        // In frame 1 the wobble narrows the ball from 6.5 to 5.5 and lowers the flame's tip from y
        // 4 to y 6, so two frames are enough to flicker.
        new Mask().Ellipse(16, 16, 6.5f - wobble, 6.5f).Poly((12, 12), (16, 4 + wobble * 2), (20, 12)).Shade(c, Palette.Red);
        new Mask().Ellipse(16, 16.5f, 4.5f, 4.5f - wobble).Poly((14, 13), (17 - wobble, 8), (19, 13)).Shade(c, Palette.Gold);
        new Mask().Ellipse(15.5f, 17, 2.5f, 2.5f).Flat(c, Palette.Bone.Lightest);
        // The two embers change sides: gold goes from x 10 to 21, red from x 22 to 11.
        c[10 + wobble * 11, 10] = Palette.Gold.Lightest;
        c[22 - wobble * 11, 7 + wobble] = Palette.Red.Lightest;
        return c.Outlined(Palette.Outline);
    }

    private static Canvas Impact(int frame)
    {
        var c = new Canvas();
        int r = frame == 0 ? 5 : 8;
        // A star of rays; the second frame wider and broken up.
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + (frame == 0 ? 0 : MathF.PI / 8);
            // Integer halves set the bright part: frame 0 runs t 1 to 5, bright up to 2; frame 1
            // runs 4 to 8, bright only at 4, leaving the middle empty.
            for (int t = frame == 0 ? 1 : 4; t <= r; t++)
                c[(int)MathF.Round(16 + MathF.Cos(a) * t), (int)MathF.Round(16 + MathF.Sin(a) * t)] = t <= r / 2 ? Palette.Bone.Lightest : Palette.Gold.Lightest;
        }
        if (frame == 0) new Mask().Ellipse(16.5f, 16.5f, 2.5f, 2.5f).Flat(c, Palette.Bone.Lightest);
        return c;
    }

    private static Canvas Sparkles(Palette.Ramp ramp, int frame)
    {
        var c = new Canvas();
        // Four sparkles, each a small cross, rising and shrinking as the frames go on.
        int[][] seeds = [[8, 26], [16, 22], [23, 27], [12, 30]];
        for (int i = 0; i < seeds.Length; i++)
        {
            // Each frame lifts a sparkle by 5 and each later seed starts 2 higher. Even seeds
            // drift right and odd ones left; seed 1 in frame 3 lands on (15, 5).
            int x = seeds[i][0] + (i % 2 == 0 ? frame / 2 : -frame / 2), y = seeds[i][1] - frame * 5 - i * 2;
            int size = frame < 2 ? 2 : 1;
            if (frame == 3 && i % 2 == 1) size = 0;
            c[x, y] = Palette.Bone.Lightest;
            for (int s = 1; s <= size; s++)
            {
                int shade = s == 1 ? ramp.Lightest : ramp.Mid;
                c[x - s, y] = shade; c[x + s, y] = shade; c[x, y - s] = shade; c[x, y + s] = shade;
            }
        }
        return c.Outlined(ramp.Darkest);
    }

    private static Canvas Mark()
    {
        var c = new Canvas();
        // Trodden earth with a small stone on it.
        new Mask().Ellipse(16, 25, 9, 3.5f).Flat(c, Palette.Wood.Shadow);
        new Mask().Ellipse(15, 24.5f, 6, 2f).Flat(c, Palette.Wood.Darkest);
        var stone = new Mask().Rect(13, 15, 6, 9).Ellipse(16, 16, 3f, 3f);
        stone.Shade(c, Palette.Stone);
        c[16, 18] = Palette.Stone.Shadow; c[15, 19] = Palette.Stone.Shadow; c[17, 19] = Palette.Stone.Shadow; c[16, 20] = Palette.Stone.Shadow;
        return c.Outlined(Palette.Outline);
    }
}
