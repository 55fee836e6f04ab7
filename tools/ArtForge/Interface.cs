/*
 * Draws the interface's pictures in code and hands them out one at a time as a path, a canvas and
 * a note; saving them is left to the caller. All drives the rest: it builds the skin sheet, the
 * font sheet and both icon sets, then reads the pictures in two content folders and recolours
 * them. A canvas cell holds a palette index rather than a colour, so the drawing methods pass
 * around ints taken from Palette's ramps. Skin pieces are layered from filled rectangles and icons
 * from masks, and in both a later shape covers an earlier one, so the order of calls within a
 * method is part of the picture. Each picture starts on a new canvas and no state passes between
 * them.
 */
using Muster.Engine;

namespace Muster.ArtForge;

/// <summary>
/// The interface's pictures: the skin sheet (panels, buttons in their looks, rings), the icons on the
/// 32-pixel grid, the pixel font's sheet, and the shop's wagon and team spots brought onto the palette.
/// </summary>
public static class Interface
{
    /// <summary>
    /// Abilities is a subfolder of Icons. Both paths are written out again in Owned, so a change
    /// here has to be made there too.
    /// </summary>
    public const string Icons = "UI/Icons", Abilities = "UI/Icons/Abilities";

    /// <summary>
    /// An iterator: nothing is drawn or read until the caller enumerates, and a second enumeration
    /// does the work again. An exception from a drawing or a file therefore surfaces in the
    /// caller's loop, after the earlier pictures have already been handed out.
    /// </summary>
    public static IEnumerable<(string Path, Canvas Picture, string Note)> All(string content)
    {
        yield return (SkinSheet.ContentPath, Skin(), "the interface's skin: " + string.Join(", ", SkinSheet.Pieces) + ", 32 x 32 each");
        yield return (PixelFont.ContentPath, Lettering.Sheet(Palette.Bone.Lightest), "the interface's pixel font, 8 x 8 cells in the font's order");
        foreach (var (name, picture, note) in IconSet())
            yield return ($"{Icons}/{name}", picture, note);
        foreach (var (name, picture, note) in AbilityIcons())
            yield return ($"{Abilities}/{name}", picture, note);
        // These two folders are input as well as output: the yielded path is that of the file just
        // read. They must exist, as GetFiles throws otherwise, and must not be emptied beforehand.
        // Order is there because GetFiles promises no order of its own.
        foreach (var folder in new[] { "UI/Cart", "UI/TeamSpot" })
            foreach (var file in Directory.GetFiles(Path.Combine(content, folder), "*.pix").Order())
            {
                // The whole text is in memory and the file closed before the picture is yielded,
                // so the caller can overwrite that same file between two steps of the loop.
                var text = File.ReadAllText(file);
                // The note is the file's first line when that is a // comment, without the slashes
                // and the forge's own mark, so that the mark does not become part of the note.
                // Trim also drops the carriage return of a Windows line ending. Without such a
                // comment the note is empty.
                var note = text.StartsWith("//", StringComparison.Ordinal) ? text[2..text.IndexOf('\n')].Replace("(made by tools/ArtForge)", "").Trim() : "";
                yield return ($"{folder}/{Path.GetFileNameWithoutExtension(file)}", OntoPalette(text), note);
            }
    }

    /// <summary>The folders whose pictures the forge rewrites from scratch (the wagon's are kept and recoloured).</summary>
    public static readonly string[] Owned = { "UI/Icons", "UI/Icons/Abilities", "UI/Button", "UI/Panel" };

    // ---- the skin ----

    private static Canvas Skin()
    {
        var sheet = new Canvas(SkinSheet.Width, SkinSheet.Cell);
        // A piece's place comes from its enum value, not from its position in Pieces: with
        // 32-pixel cells the piece of value 3 starts at x = 96. Renumbering SkinPiece moves the
        // pictures on the sheet.
        foreach (var piece in SkinSheet.Pieces)
            sheet.Stamp(Piece(piece), (int)piece * SkinSheet.Cell, 0);
        return sheet;
    }

    /// <summary>
    /// Chooses colours and proportions only; the helpers do the drawing. A SkinPiece listed in
    /// SkinSheet.Pieces without a case here throws, and since the skin comes first in All, that
    /// stops the run before any picture is yielded.
    /// </summary>
    private static Canvas Piece(SkinPiece piece)
    {
        var ink = Palette.Ink;
        return piece switch
        {
            // A dark board in a wooden frame lit from the top left, gold studs at the corners, and a
            // slightly lighter inner edge round the fill.
            SkinPiece.Panel => Framed(ink.Darkest, Palette.Wood[2], Palette.Wood[1], ink[2], ink[1], studs: Palette.Gold.Mid),
            SkinPiece.Scroll => Framed(ink.Darkest, Palette.Wood[2], Palette.Wood[1], Palette.Bone.Mid, Palette.Bone.Lightest, studs: Palette.Gold.Mid),
            SkinPiece.Notice => Framed(ink.Darkest, Palette.Red[2], Palette.Red[1], Palette.Red[1], Palette.Red.Darkest, studs: null),
            SkinPiece.Inset => Inset(),
            SkinPiece.Button => Button(Palette.Wood[2], Palette.Bone.Lightest, Palette.Bone.Mid, edgeWidth: 1, pressed: false),
            SkinPiece.ButtonHover => Button(Palette.Gold.Lightest, Palette.Bone.Lightest, Palette.Bone.Mid, edgeWidth: 2, pressed: false),
            SkinPiece.ButtonPressed => Button(Palette.Wood[1], Palette.Bone.Mid, Palette.Bone.Darkest, edgeWidth: 1, pressed: true),
            SkinPiece.ButtonOn => Button(Palette.Blue[1], Palette.Blue.Lightest, Palette.Blue[2], edgeWidth: 2, pressed: false),
            SkinPiece.ButtonDisabled => Disabled(),
            SkinPiece.Focus => Ring(Palette.Gold.Lightest),
            SkinPiece.Held => Ring(Palette.Blue.Lightest),
            _ => throw new ArgumentOutOfRangeException(nameof(piece)),
        };
    }

    /// <summary>
    /// Layers from the outside in, each fill covering the middle of the last: outline on pixel 0, a
    /// two-pixel frame on 1 and 2, the inner edge on 3, the fill from 4. With n = 32 the fill is 24
    /// x 24. A null studs leaves the frame's corners plain.
    /// </summary>
    private static Canvas Framed(int outline, int lit, int shaded, int innerEdge, int fill, int? studs)
    {
        const int n = SkinSheet.Cell;
        var c = new Canvas(n, n);
        c.Fill(0, 0, n, n, outline);
        c.Fill(1, 1, n - 2, n - 2, shaded);
        // The lit lines stop one pixel short of the far end, at n - 3 of a frame that ends at n -
        // 2, so the top right and bottom left corner pixels stay shaded and the light seems to
        // come from the top left.
        c.Fill(1, 1, n - 3, 1, lit);
        c.Fill(1, 2, 1, n - 4, lit);
        // Carries the light into the inner pixel of the frame's top left corner. It shows only on
        // a frame without studs, since a stud covers pixels 1 and 2 both ways.
        c[2, 2] = lit;
        c.Fill(3, 3, n - 6, n - 6, innerEdge);
        c.Fill(4, 4, n - 8, n - 8, fill);
        if (studs is { } s)
            foreach (var (x, y) in new[] { (1, 1), (n - 3, 1), (1, n - 3), (n - 3, n - 3) })
            {
                // A stud fills the two-pixel thickness of the frame at its corner, and its own top
                // left pixel is brightened to agree with the frame's light.
                c.Fill(x, y, 2, 2, s);
                c[x, y] = Palette.Gold.Lightest;
            }
        RoundCorners(c);
        return c;
    }

    /// <summary>
    /// The overlapping fills leave uneven borders, which makes the piece look sunk: two dark pixels
    /// at the top and left, but a single line of Ink[2] at the right and bottom. The second fill is
    /// n - 1 wide so that it reaches the last column and row, and the third covers all of it but
    /// that line. The corners stay square here.
    /// </summary>
    private static Canvas Inset()
    {
        const int n = SkinSheet.Cell;
        var c = new Canvas(n, n);
        c.Fill(0, 0, n, n, Palette.Ink.Darkest);
        c.Fill(1, 1, n - 1, n - 1, Palette.Ink[2]);
        c.Fill(1, 1, n - 2, n - 2, Palette.Ink.Darkest);
        c.Fill(2, 2, n - 3, n - 3, Palette.Ink[1]);
        return c;
    }

    /// <summary>A raised parchment face: the outline, a coloured edge, the face and its lower bevel; a
    /// pressed button has the bevel on top, as if pushed in.</summary>
    private static Canvas Button(int edge, int face, int bevel, int edgeWidth, bool pressed)
    {
        const int n = SkinSheet.Cell;
        var c = new Canvas(n, n);
        c.Fill(0, 0, n, n, Palette.Ink.Darkest);
        c.Fill(1, 1, n - 2, n - 2, edge);
        // The face starts inside the outline and the edge. An edgeWidth of 1 gives i = 2 and a
        // 28-pixel face; 2 gives i = 3 and a 26-pixel face, so a thicker edge takes its room from
        // the face and the piece keeps its size.
        int i = 1 + edgeWidth;
        c.Fill(i, i, n - 2 * i, n - 2 * i, face);
        // The bevel is two rows inside the face. For i = 2 it lies on rows 2 and 3 when pressed
        // and on rows 28 and 29 otherwise.
        if (pressed) c.Fill(i, i, n - 2 * i, 2, bevel);
        else c.Fill(i, n - i - 2, n - 2 * i, 2, bevel);
        RoundCorners(c);
        return c;
    }

    /// <summary>Flat, grey and hatched, with a broken edge: it reads as out of use without its colour.</summary>
    private static Canvas Disabled()
    {
        // With n = 32 the hatched centre runs from 4 to 27, which is 24 pixels or six periods of
        // 4. A different cell size must keep n - 8 a multiple of 4, or the diagonals break where
        // the centre repeats.
        const int n = SkinSheet.Cell;
        var c = new Canvas(n, n);
        c.Fill(0, 0, n, n, Palette.Stone.Darkest);
        c.Fill(1, 1, n - 2, n - 2, Palette.Stone.Mid);
        c.Fill(2, 2, n - 4, n - 4, Palette.Stone.Lightest);
        // The hatch lies in the centre only, which repeats: its period divides the centre's size.
        for (int y = 4; y < n - 4; y++)
            for (int x = 4; x < n - 4; x++)
                if ((x + y) % 4 == 0) c[x, y] = Palette.Stone.Mid;
        // A notch struck out of each corner of the edge.
        foreach (var (x, y) in new[] { (2, 2), (n - 3, 2), (2, n - 3), (n - 3, n - 3) })
            c[x, y] = Palette.Stone.Darkest;
        RoundCorners(c);
        return c;
    }

    /// <summary>A bright ring with a dark line either side, the centre clear.</summary>
    private static Canvas Ring(int colour)
    {
        const int n = SkinSheet.Cell;
        var c = new Canvas(n, n);
        c.Fill(0, 0, n, n, Palette.Ink.Darkest);
        c.Fill(1, 1, n - 2, n - 2, colour);
        c.Fill(3, 3, n - 6, n - 6, Palette.Ink.Darkest);
        // Filling with Clear overwrites what the earlier fills put there, which leaves a
        // four-pixel border: dark on 0, colour on 1 and 2, dark on 3.
        c.Fill(4, 4, n - 8, n - 8, Canvas.Clear);
        RoundCorners(c);
        return c;
    }

    /// <summary>
    /// Has to run after the fills, because the outline fill covers the four corner pixels that this
    /// clears.
    /// </summary>
    private static void RoundCorners(Canvas c)
    {
        int w = c.Width - 1, h = c.Height - 1;
        c[0, 0] = c[w, 0] = c[0, h] = c[w, h] = Canvas.Clear;
    }

    // ---- icons ----

    private static Canvas Icon(Action<Canvas> draw)
    {
        // The outline is added once, after draw has finished, so it follows the silhouette of the
        // whole drawing. Shapes that overlap inside an icon get no line between them.
        var c = new Canvas();
        draw(c);
        return c.Outlined(Palette.Outline);
    }

    /// <summary>
    /// The first item is the file name under Icons, and it can differ from what is drawn: Move is
    /// the waiting hourglass while the boot is Movement, and Cancel is the undo arrow. Go by the
    /// note when changing a picture.
    /// </summary>
    private static IEnumerable<(string, Canvas, string)> IconSet()
    {
        yield return ("Gold", Icon(Coins), "gold: a stack of coins");
        yield return ("Platinum", Icon(Ingot), "platinum: an ingot");
        yield return ("HitPoints", Icon(c => Heart(c, 16, 16)), "hit points: a heart");
        yield return ("Attack", Icon(c => Sword(c, 6, 26, 25, 7)), "attack: a sword");
        yield return ("Defence", Icon(c => Shield(c, Palette.Blue)), "defence: a shield");
        yield return ("Movement", Icon(Boot), "movement: a boot");
        yield return ("Range", Icon(Target), "range: a target");
        yield return ("Actions", Icon(Bolt), "actions a turn: a lightning bolt");
        yield return ("EndTurn", Icon(EndTurn), "end turn: play to the bar");
        yield return ("Move", Icon(Hourglass), "wait: an hourglass");
        yield return ("Confirm", Icon(Tick), "confirm: a tick");
        yield return ("Check", Icon(Tick), "done: a tick");
        yield return ("Special", Icon(c => Star(c, 16, 16, 12, Palette.Gold)), "special ability: a star");
        yield return ("Cancel", Icon(Undo), "undo the move: a turning arrow");
        yield return ("Auto", Icon(c => { Loop(c); Play(c, 13, 11, 8, Palette.Bone); }), "automatic play: play inside a loop");
        yield return ("AutoOn", Icon(c => { Disc(c, Palette.Leaf); Play(c, 12, 9, 13, Palette.Bone); }), "auto play on: a green disc with a play mark");
        yield return ("AutoOff", Icon(c => { Disc(c, Palette.Stone); Pause(c); }), "auto play off: a grey disc with a pause mark");
    }

    /// <summary>
    /// In the composed icons the last call ends up in front: the burst goes before the sword in
    /// StrongAttack, and Clone draws the figure at 19 before the one at 11 that partly hides it.
    /// </summary>
    private static IEnumerable<(string, Canvas, string)> AbilityIcons()
    {
        yield return ("Heal", Icon(c => Cross(c, 16, 16, 9)), "heal: a green cross");
        yield return ("AreaHeal", Icon(c => { Halo(c, Palette.Leaf); Cross(c, 16, 16, 6); }), "area heal: a cross in a ring");
        yield return ("HealAll", Icon(c => { Cross(c, 10, 11, 5); Cross(c, 22, 11, 5); Cross(c, 16, 22, 5); }), "heal all: three crosses");
        yield return ("DoubleShot", Icon(c => { Arrow(c, 4, 20, 22, 2); Arrow(c, 10, 26, 28, 8); }), "double shot: two arrows");
        yield return ("HigherStats", Icon(c => UpArrow(c, Palette.Gold)), "higher stats: a rising arrow");
        yield return ("BonusStats", Icon(c => { UpArrow(c, Palette.Leaf); }), "bonus stats: a green rising arrow");
        yield return ("StrongAttack", Icon(c => { Star(c, 20, 12, 9, Palette.Red); Sword(c, 5, 27, 22, 10); }), "strong attack: a sword and a burst");
        yield return ("CriticalStrike", Icon(c => { Star(c, 16, 16, 13, Palette.Red); new Mask().Rect(15, 9, 3, 9).Flat(c, Palette.Bone.Lightest); new Mask().Rect(15, 20, 3, 3).Flat(c, Palette.Bone.Lightest); }), "critical strike: a red burst");
        yield return ("Dodge", Icon(Dodge), "dodge: an arrow passing by");
        yield return ("SelfBuff", Icon(Note), "self buff: a note of music");
        yield return ("IncreasedRange", Icon(Eye), "increased range: an eye");
        yield return ("Stance", Icon(c => { Shield(c, Palette.Metal); Sword(c, 4, 28, 27, 5); }), "stance: a shield and a sword");
        yield return ("Fireball", Icon(Fire), "fireball: a ball of fire");
        yield return ("Transform", Icon(MaskFace), "transform: a mask");
        yield return ("DoubleAttack", Icon(c => { Sword(c, 5, 27, 26, 6); Sword(c, 27, 27, 6, 6); }), "double attack: two crossed swords");
        yield return ("Formation", Icon(Banner), "formation: a banner");
        yield return ("Clone", Icon(c => { Figure(c, 19, Palette.Magic); Figure(c, 11, Palette.Blue); }), "clone: a figure and its double");
        yield return ("Impersonate", Icon(Mirror), "impersonate: a mirror");
    }

    private static void Coins(Canvas c)
    {
        // Counts down so that the lowest coin, at y = 20, is drawn first and those at 15 and 10
        // lie on top of it. The dark ellipse three pixels below each face becomes the coin's rim.
        for (int i = 2; i >= 0; i--)
        {
            int y = 10 + i * 5;
            new Mask().Ellipse(16, y + 3, 10, 4).Flat(c, Palette.Gold.Darkest);
            new Mask().Ellipse(16, y, 10, 4).Shade(c, Palette.Gold);
        }
        new Mask().Ellipse(14, 10, 4, 1.5f).Flat(c, Palette.Gold.Lightest);
    }

    private static void Ingot(Canvas c)
    {
        new Mask().Poly((4, 24), (9, 12), (23, 12), (28, 24)).Shade(c, Palette.Metal);
        new Mask().Poly((9, 12), (11, 8), (21, 8), (23, 12)).Flat(c, Palette.Metal.Lightest);
        new Mask().Line(8, 21, 13, 15).Flat(c, Palette.Blue.Lightest);
    }

    private static void Heart(Canvas c, int cx, int cy)
    {
        // The two lobes and the point are joined in one mask before shading, so they take the
        // light as a single form. Centred on (16, 16), the point is at (16, 27).
        new Mask().Ellipse(cx - 5, cy - 4, 6, 6).Ellipse(cx + 5, cy - 4, 6, 6).Poly((cx - 11, cy - 2), (cx + 11, cy - 2), (cx, cy + 11)).Shade(c, Palette.Red);
        new Mask().Ellipse(cx - 6, cy - 6, 2, 2).Flat(c, Palette.Bone.Lightest);
    }

    /// <summary>
    /// Draws from the pommel at (x0, y0) to the tip at (x1, y1). The two ends must differ, as their
    /// distance is a divisor, and should lie more than 6 apart, since the grip takes the first 6
    /// pixels.
    /// </summary>
    private static void Sword(Canvas c, int x0, int y0, int x1, int y1)
    {
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        float ux = dx / len, uy = dy / len;
        // The point where grip, guard and blade meet. For the sword from (6, 26) to (25, 7) the
        // direction is about (0.71, -0.71), which puts it at (10, 22).
        int hx = (int)MathF.Round(x0 + ux * 6), hy = (int)MathF.Round(y0 + uy * 6);
        new Mask().Line(hx, hy, x1, y1, 3).Shade(c, Palette.Metal);
        new Mask().Line(x0, y0, hx, hy, 2).Flat(c, Palette.Wood[2]);
        // The direction turned by a quarter and scaled to 5 gives half the guard. For that same
        // sword it is (4, 4), so the guard runs from (6, 18) to (14, 26).
        int gx = (int)MathF.Round(-uy * 5), gy = (int)MathF.Round(ux * 5);
        new Mask().Line(hx - gx, hy - gy, hx + gx, hy + gy, 2).Flat(c, Palette.Gold.Mid);
        c[x0, y0] = Palette.Gold.Lightest;
    }

    private static void Shield(Canvas c, Palette.Ramp ramp)
    {
        // The metal shape is two pixels larger at the top and sides than the coloured one laid
        // over it, and what stays visible is the rim.
        new Mask().Poly((6, 5), (26, 5), (26, 16), (16, 28), (6, 16)).Flat(c, Palette.Metal.Mid);
        new Mask().Poly((8, 7), (24, 7), (24, 16), (16, 25), (8, 16)).Shade(c, ramp);
        new Mask().Rect(15, 7, 2, 17).Flat(c, Palette.Gold.Mid);
        new Mask().Rect(8, 12, 16, 2).Flat(c, Palette.Gold.Mid);
    }

    private static void Boot(Canvas c)
    {
        new Mask().Rect(10, 4, 9, 16).Poly((10, 18), (19, 16), (27, 22), (27, 27), (10, 27)).Shade(c, Palette.Wood);
        new Mask().Rect(9, 4, 11, 3).Flat(c, Palette.Wood.Lightest);
        new Mask().Rect(10, 26, 18, 2).Flat(c, Palette.Wood.Darkest);
        // Lines of speed behind it.
        foreach (int y in new[] { 10, 15, 20 }) new Mask().Rect(3, y, 4, 1).Flat(c, Palette.Bone.Lightest);
    }

    private static void Target(Canvas c)
    {
        // The discs are solid, so they must go from large to small; the steps of 3 in radius leave
        // bands three pixels wide.
        new Mask().Ellipse(16, 16, 12, 12).Flat(c, Palette.Red[2]);
        new Mask().Ellipse(16, 16, 9, 9).Flat(c, Palette.Bone.Lightest);
        new Mask().Ellipse(16, 16, 6, 6).Flat(c, Palette.Red[2]);
        new Mask().Ellipse(16, 16, 3, 3).Flat(c, Palette.Gold.Lightest);
    }

    private static void Bolt(Canvas c)
    {
        new Mask().Poly((18, 3), (7, 18), (15, 18), (12, 29), (25, 12), (17, 12), (21, 3)).Shade(c, Palette.Gold);
    }

    private static void EndTurn(Canvas c)
    {
        // With x = 7 and h = 18 the triangle's tip reaches 7 + 15.3 = 22.3, just touching the bar
        // that starts at 22. Both are 18 high from y = 7, so change them together.
        Play(c, 7, 7, 18, Palette.Bone);
        new Mask().Rect(22, 7, 4, 18).Shade(c, Palette.Bone);
    }

    /// <summary>
    /// Here (x, y) is the top left corner, not the centre, and h the height. A width of 0.85 h
    /// makes the triangle close to equilateral.
    /// </summary>
    private static void Play(Canvas c, int x, int y, int h, Palette.Ramp ramp) =>
        new Mask().Poly((x, y), (x + h * 0.85f, y + h / 2f), (x, y + h)).Shade(c, ramp);

    private static void Hourglass(Canvas c)
    {
        // One polygon with a waist two pixels wide, from 15 to 17 at y = 16. The sand goes over
        // the glass, and the wooden caps come last to cover its ends.
        new Mask().Poly((9, 6), (23, 6), (17, 16), (23, 26), (9, 26), (15, 16)).Flat(c, Palette.Blue.Lightest);
        new Mask().Poly((11, 8), (21, 8), (16, 14)).Flat(c, Palette.Gold.Mid);
        new Mask().Poly((16, 19), (21, 24), (11, 24)).Flat(c, Palette.Gold.Mid);
        new Mask().Rect(7, 3, 18, 3).Shade(c, Palette.Wood);
        new Mask().Rect(7, 26, 18, 3).Shade(c, Palette.Wood);
    }

    private static void Tick(Canvas c) => new Mask().Line(6, 16, 12, 23, 4).Line(12, 23, 26, 8, 4).Shade(c, Palette.Leaf);

    private static void Star(Canvas c, float cx, float cy, float r, Palette.Ramp ramp)
    {
        // Ten points, 36 degrees apart, take turns between the full radius and 0.45 of it. The
        // start at -90 degrees is straight up because y grows downwards: for centre (16, 16) and r
        // = 12 the first point is (16, 4) and the second about (19.2, 11.6).
        var points = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5, rr = i % 2 == 0 ? r : r * 0.45f;
            points[i] = (cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr);
        }
        new Mask().Poly(points).Shade(c, ramp);
    }

    private static void Undo(Canvas c)
    {
        // Minus cuts from what the mask holds so far, so it has to follow the shape it trims.
        // Taking away columns and rows 0 to 16 opens the ring's top left quarter, and the band
        // then begins at x = 17, where the arrowhead has its base.
        new Mask().Ellipse(17, 17, 10, 10).Minus(new Mask().Ellipse(17, 17, 6, 6)).Minus(new Mask().Rect(0, 0, 17, 17)).Shade(c, Palette.Metal);
        new Mask().Poly((4, 12), (17, 4), (17, 20)).Shade(c, Palette.Metal);
    }

    private static void Loop(Canvas c) =>
        new Mask().Ellipse(16, 16, 13, 13).Minus(new Mask().Ellipse(16, 16, 10, 10)).Shade(c, Palette.Leaf);

    private static void Disc(Canvas c, Palette.Ramp ramp)
    {
        // The dark disc is one pixel larger and centred one pixel lower, so it shows as a rim of
        // two pixels at the bottom and none at the top, like thickness seen from above.
        new Mask().Ellipse(16, 16, 14, 14).Flat(c, ramp.Darkest);
        new Mask().Ellipse(16, 15, 13, 13).Shade(c, ramp);
    }

    private static void Pause(Canvas c)
    {
        new Mask().Rect(10, 9, 4, 13).Flat(c, Palette.Bone.Lightest);
        new Mask().Rect(18, 9, 4, 13).Flat(c, Palette.Bone.Lightest);
    }

    private static void Cross(Canvas c, int cx, int cy, int r)
    {
        // The bar's thickness is two thirds of r in whole numbers: 6 for r = 9, 4 for 6 and 3 for
        // 5. The lower limit of 2 matters only for an r of 2 or less.
        int t = Math.Max(2, r * 2 / 3);
        new Mask().Rect(cx - t / 2, cy - r, t, 2 * r).Rect(cx - r, cy - t / 2, 2 * r, t).Shade(c, Palette.Leaf);
    }

    private static void Halo(Canvas c, Palette.Ramp ramp) =>
        new Mask().Ellipse(16, 16, 14, 14).Minus(new Mask().Ellipse(16, 16, 11, 11)).Flat(c, ramp.Lightest);

    /// <summary>
    /// Draws from the tail at (x0, y0) towards the head at (x1, y1); the two must differ, as their
    /// distance is a divisor.
    /// </summary>
    private static void Arrow(Canvas c, int x0, int y0, int x1, int y1)
    {
        new Mask().Line(x0, y0, x1, y1, 2).Flat(c, Palette.Wood.Lightest);
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        float ux = dx / len, uy = dy / len;
        // The tip lies 3 pixels past the end point, and the base 4 behind it and 4 to either side.
        // A level arrow ending at (20, 22) has its tip at (23, 22) and base corners at (16, 26)
        // and (16, 18).
        new Mask().Poly((x1 + ux * 3, y1 + uy * 3), (x1 - ux * 4 - uy * 4, y1 - uy * 4 + ux * 4), (x1 - ux * 4 + uy * 4, y1 - uy * 4 - ux * 4)).Shade(c, Palette.Metal);
        new Mask().Line((int)(x0 - uy * 2), (int)(y0 + ux * 2), (int)(x0 + ux * 4 - uy * 2), (int)(y0 + uy * 4 + ux * 2)).Flat(c, Palette.Red.Lightest);
    }

    private static void UpArrow(Canvas c, Palette.Ramp ramp) =>
        new Mask().Poly((16, 3), (28, 15), (21, 15), (21, 28), (11, 28), (11, 15), (4, 15)).Shade(c, ramp);

    private static void Dodge(Canvas c)
    {
        Figure(c, 11, Palette.Blue);
        Arrow(c, 14, 22, 29, 22);
        foreach (int y in new[] { 8, 13 }) new Mask().Rect(20, y, 8, 1).Flat(c, Palette.Bone.Lightest);
    }

    /// <summary>
    /// Only x can be chosen: it is the middle of the body, which is 12 wide at the foot, while the
    /// heights are fixed. Figures less than 12 apart overlap, as in Clone.
    /// </summary>
    private static void Figure(Canvas c, int x, Palette.Ramp ramp)
    {
        new Mask().Ellipse(x, 8, 4, 4).Shade(c, Palette.Skin);
        new Mask().Poly((x - 6, 28), (x - 4, 14), (x + 4, 14), (x + 6, 28)).Shade(c, ramp);
    }

    private static void Note(Canvas c)
    {
        new Mask().Ellipse(11, 23, 5, 4).Ellipse(23, 20, 5, 4).Shade(c, Palette.Gold);
        new Mask().Rect(14, 6, 2, 17).Rect(26, 4, 2, 16).Poly((14, 6), (28, 3), (28, 8), (14, 11)).Flat(c, Palette.Gold.Mid);
    }

    private static void Eye(Canvas c)
    {
        new Mask().Ellipse(16, 16, 13, 7).Flat(c, Palette.Bone.Lightest);
        new Mask().Ellipse(16, 16, 5, 5).Shade(c, Palette.Blue);
        new Mask().Ellipse(16, 16, 2, 2).Flat(c, Palette.Ink.Darkest);
        c[14, 14] = Palette.Bone.Lightest;
    }

    private static void Fire(Canvas c)
    {
        // Three flames inside one another, each smaller and centred two pixels lower than the
        // last, so the hottest colour sits near the base.
        new Mask().Ellipse(16, 19, 10, 9).Poly((8, 16), (13, 2), (16, 10), (20, 4), (24, 16)).Shade(c, Palette.Red);
        new Mask().Ellipse(16, 21, 6, 6).Poly((11, 19), (16, 9), (21, 19)).Shade(c, Palette.Gold);
        new Mask().Ellipse(16, 23, 3, 3).Flat(c, Palette.Bone.Lightest);
    }

    private static void MaskFace(Canvas c)
    {
        // The cut at row 25 flattens the chin of an ellipse that would reach down to 26.
        new Mask().Ellipse(16, 14, 11, 12).Minus(new Mask().Rect(0, 25, 32, 7)).Shade(c, Palette.Bone);
        new Mask().Ellipse(11, 12, 3, 2).Ellipse(21, 12, 3, 2).Flat(c, Palette.Ink.Darkest);
        // Removing rows 0 to 19 leaves the lower half of the ellipse, which reads as a smile.
        new Mask().Ellipse(16, 20, 5, 2).Minus(new Mask().Rect(0, 0, 32, 20)).Flat(c, Palette.Ink.Darkest);
        new Mask().Rect(4, 6, 2, 6).Flat(c, Palette.Magic.Mid);
        new Mask().Rect(26, 6, 2, 6).Flat(c, Palette.Magic.Mid);
    }

    private static void Banner(Canvas c)
    {
        new Mask().Rect(6, 3, 3, 26).Shade(c, Palette.Wood);
        new Mask().Poly((9, 5), (27, 5), (22, 11), (27, 17), (9, 17)).Shade(c, Palette.Blue);
        new Mask().Rect(13, 9, 5, 4).Flat(c, Palette.Gold.Lightest);
        c[7, 2] = Palette.Gold.Lightest;
    }

    private static void Mirror(Canvas c)
    {
        new Mask().Ellipse(16, 12, 10, 10).Flat(c, Palette.Gold.Mid);
        new Mask().Ellipse(16, 12, 8, 8).Shade(c, Palette.Blue);
        new Mask().Line(12, 8, 15, 5).Flat(c, Palette.Blue.Lightest);
        // The handle starts at 22, where the round frame ends (12 + 10); moving or resizing the
        // frame means moving this too.
        new Mask().Rect(14, 22, 4, 8).Shade(c, Palette.Wood);
    }

    // ---- the wagon and team spots ----

    /// <summary>A hand-drawn picture with every pixel moved to the palette colour nearest it: half-clear
    /// pixels become clear or opaque.</summary>
    private static Canvas OntoPalette(string pix)
    {
        // An unreadable picture throws with the reader's own message and so ends the enumeration
        // in All, rather than yielding an empty canvas.
        if (!PixelGridReader.TryRead(pix, out var image, out var problem) || image is null)
            throw new InvalidOperationException(problem);
        // Keeps the size of the picture read, unlike the icons, which use the default canvas.
        var c = new Canvas(image.Width, image.Height);
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                // Four bytes a pixel, row by row, in the order red, green, blue, alpha. In a
                // picture 32 wide, pixel (3, 2) starts at (2 * 32 + 3) * 4 = 268.
                int i = (y * image.Width + x) * 4;
                // An alpha of 127 is skipped and leaves the cell clear; 128 is drawn fully opaque.
                if (image.Pixels[i + 3] < 128) continue;
                c[x, y] = Nearest(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
            }
        return c;
    }

    /// <summary>
    /// Searches the whole palette and returns the index of the closest entry, which is what a
    /// canvas cell stores. A colour that is already in the palette has distance 0 and so keeps its
    /// look.
    /// </summary>
    private static int Nearest(int r, int g, int b)
    {
        int best = 0;
        double bestDistance = double.MaxValue;
        for (int i = 0; i < Palette.Colours.Length; i++)
        {
            uint p = Palette.Colours[i];
            // The shift binds tighter than the &, so each part is shifted down first and then cut
            // to one byte; bits above the lowest 24 play no part. With the weights below, a
            // difference of 10 costs 400 in green, 300 in blue and 200 in red.
            int dr = (int)(p >> 16 & 255) - r, dg = (int)(p >> 8 & 255) - g, db = (int)(p & 255) - b;
            // Weighted towards green, as the eye is.
            double d = 2 * dr * dr + 4 * dg * dg + 3 * db * db;
            // The strict comparison lets the lowest index win a tie, so the result depends on the
            // palette's order.
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }
}
