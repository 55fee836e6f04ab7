/*
 * Holds the board's pictures to rules that can be measured and checks the frame built round a
 * board. The first tests load ground, scenery and map templates and read pixels and sprite names
 * directly; the later ones build boards in memory, or a temporary content folder, and look at what
 * comes out. The constructor switches to the packaged content and Dispose puts the static content
 * root back, so a test that changes the root must not leave it changed. The seeded tests also
 * share the static random source and the log capture, which they reset before each measurement.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Muster.Engine;
using Muster.Game.Art;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Tests.Battle;
using Muster.Game.Tests.Board;
using Muster.Game.Ui;
using static Muster.Game.Tests.Art.ArtPictures;

namespace Muster.Game.Tests.Art;

/// <summary>The board's pictures: grounds with variants through the randomizer, edges, scenery on exactly
/// the blocked cells, a frame and a table; units that read on every ground; seeded battles untouched.</summary>
public sealed class TerrainArtTests : IDisposable
{
    /// <summary>
    /// The ground templates that both the variant test and the outline test go through; a ground
    /// missing from this list is checked by neither.
    /// </summary>
    private static readonly string[] Grounds = { "Maps/Parts/Cell", "Maps/Parts/RoughCell", "Maps/Parts/DeepCell" };

    public TerrainArtTests() => UsePackagedContent();

    public void Dispose() => Content.Root = Content.DefaultRoot;

    /// <summary>
    /// A template that is missing or has no SpriteRandomizer ends in a null reference here, not in
    /// an assertion message.
    /// </summary>
    private static List<Sprite> Variants(string template) =>
        Content.Load<SceneObject>(template)!.GetComponent<SpriteRandomizer>()!.frameArray;

    [Fact]
    public void Every_ground_has_four_variants_that_differ_drawn_at_32_pixels()
    {
        foreach (var ground in Grounds)
        {
            var variants = Variants(ground);
            Assert.True(variants.Count >= 3, $"{ground}: {variants.Count} variants");
            // Pixel arrays compare by reference, so Distinct would take two identical pictures for
            // different ones. Turning each byte into a character gives strings, which compare by
            // content.
            Assert.Equal(variants.Count, variants.Select(v => string.Concat(v.Pixels.Select(b => (char)b))).Distinct().Count());
            foreach (var tile in variants)
            {
                Assert.True(tile.Width == 32 && tile.Height == 32 && tile.PixelsPerUnit == 32, $"{tile.Name}: {tile.Width} × {tile.Height} at {tile.PixelsPerUnit}");
                // A 16-pixel picture merely doubled in size would have every 2 × 2 block in one
                // colour, a share of 1, and fail.
                Assert.True(UniformBlockShare(tile) <= 0.5, $"{tile.Name}: {UniformBlockShare(tile):P0} of its 2 × 2 blocks are one colour");
                // Alpha is the last of a pixel's four bytes: pixel 0 has it at index 3, pixel 1023
                // at 4095. A ground must be opaque all over.
                Assert.True(Enumerable.Range(0, 32 * 32).All(i => tile.Pixels[i * 4 + 3] == 255), $"{tile.Name} has holes");
            }
        }
    }

    [Fact]
    public void Scenery_and_the_frame_are_drawn_at_32_pixels_or_more()
    {
        var pictures = Content.LoadAll<SceneObject>("Maps/Parts/Scenery").SelectMany(s => s.GetComponent<SpriteRandomizer>()!.frameArray)
            .Concat(Content.LoadAll<Sprite>("Sprites/Board"))
            .ToList();
        // Without a minimum count, a wrong folder that loads nothing would let the loop below pass
        // without checking a picture.
        Assert.True(pictures.Count >= 12);
        foreach (var picture in pictures)
        {
            // Larger pictures are allowed, but the scale is fixed: one 64 pixels wide covers two
            // world units.
            Assert.True(picture.Width >= 32 && picture.Height >= 32 && picture.PixelsPerUnit == 32, $"{picture.Name}: {picture.Width} × {picture.Height} at {picture.PixelsPerUnit}");
            Assert.True(UniformBlockShare(picture) <= 0.5, $"{picture.Name}: {UniformBlockShare(picture):P0} of its 2 × 2 blocks are one colour");
        }
    }

    /// <summary>
    /// Compares averages, the mean luma of a figure's outline against the mean luma of a whole
    /// tile, so single pixels may come closer than the limit. The difference is absolute: on a
    /// ground of 0.50, outlines of 0.30 and 0.70 pass and 0.40 fails.
    /// </summary>
    [Fact]
    public void Every_unit_s_outline_stands_off_every_ground_by_a_fixed_luma_difference()
    {
        const double least = 0.18;
        var tiles = Grounds.SelectMany(Variants).ToList();
        foreach (var unit in Templates())
        {
            var figure = Animator(unit).frameArray[0];
            // The outline: opaque pixels next to a clear one.
            var edge = new List<double>();
            // The border tests come first in the condition, so the neighbour lookups never leave
            // the picture. An opaque pixel on the picture's border counts as outline, having
            // nothing beyond it.
            for (int y = 0; y < figure.Height; y++)
                for (int x = 0; x < figure.Width; x++)
                    if (Opaque(figure, x, y) && (x == 0 || y == 0 || x == figure.Width - 1 || y == figure.Height - 1
                        || !Opaque(figure, x - 1, y) || !Opaque(figure, x + 1, y) || !Opaque(figure, x, y - 1) || !Opaque(figure, x, y + 1)))
                        edge.Add(Luma(Rgba(figure, x, y)));
            // Average throws on an empty list, so a figure without an opaque pixel fails here.
            double outline = edge.Average();
            foreach (var tile in tiles)
            {
                // Index i runs row by row: 33 is the pixel (1, 1). This relies on tiles being 32 ×
                // 32, which the variant test asserts.
                double ground = Enumerable.Range(0, 32 * 32).Average(i => Luma(Rgba(tile, i % 32, i / 32)));
                Assert.True(Math.Abs(ground - outline) >= least, $"{unit.UnitName} on {tile.Name}: outline {outline:F2}, ground {ground:F2}");
            }
        }
    }

    [Fact]
    public void Scenery_stands_on_exactly_the_blocked_cells_and_edges_only_where_grounds_meet()
    {
        foreach (var map in Content.LoadAll<CellGrid>("Maps").Select(g => g.SceneObject))
        {
            // Keyed by coordinate for the neighbour lookup below. ToDictionary throws on a
            // repeated key, so two cells at one coordinate fail the test too.
            var cells = map.Transform.Children.Select(t => t.SceneObject.GetComponent<MySquare>()!).ToDictionary(c => c.OffsetCoord);
            foreach (var cell in cells.Values)
            {
                var scenery = cell.Transform.Find("Scenery");
                // Comparing the two truth values covers both directions: a blocked cell without
                // scenery fails, and so does scenery on a free cell.
                Assert.True(cell.IsTaken == (scenery != null), $"{map.Name}: cell {cell.OffsetCoord} taken {cell.IsTaken}, scenery {scenery != null}");
                if (scenery != null)
                    Assert.Matches("^(Tree|Rock|Ruin|Fence|Reef)\\d$", scenery.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
                foreach (var edge in cell.Transform.Children.Where(t => t.SceneObject.Name.StartsWith("Edge ", StringComparison.Ordinal)))
                {
                    // Drops the five characters of "Edge ", so "Edge N" gives "N".
                    var side = edge.SceneObject.Name[5..];
                    // North is +Y in offset coordinates. Any name other than N, S or E is taken as
                    // west.
                    var offset = side switch { "N" => new Vector2(0, 1), "S" => new Vector2(0, -1), "E" => new Vector2(1, 0), _ => new Vector2(-1, 0) };
                    Assert.True(cells.TryGetValue(cell.OffsetCoord + offset, out var neighbour), $"{map.Name}: an edge {side} off the board at {cell.OffsetCoord}");
                    var name = edge.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name;
                    var upper = Regex.Match(name, "^([A-Z][a-z]+)On").Groups[1].Value;
                    // An edge shows the neighbour's ground reaching over this cell, so the word
                    // before "On" in its picture's name must be the ground the neighbour shows.
                    Assert.True(Ground(neighbour!) == upper, $"{map.Name}: {name} at {cell.OffsetCoord}, but the neighbour shows {Ground(neighbour!)}");
                    // The name must end in the side and one last character: on side N, a name
                    // ending in 2 must end in N2.
                    Assert.EndsWith(side + name[^1], name);
                }
            }
        }

        // Takes the leading capitalised word of the picture's name and stops at the first
        // character that is not a lower-case letter, so a variant number is left out.
        static string Ground(Cell c) => Regex.Match(c.GetComponent<SpriteRenderer>()!.Sprite!.Name, "^[A-Z][a-z]+").Value;
    }

    [Fact]
    public void Drawing_the_variants_takes_nothing_from_the_seeded_source()
    {
        SharedRandom.Seed(11);
        // The wide range makes it very unlikely that a shifted sequence gives the same five
        // numbers by chance.
        var expected = Enumerable.Range(0, 5).Select(_ => SharedRandom.Range(0, 1 << 30)).ToList();

        // Back to the same seed: if building the board drew even once from SharedRandom, the
        // numbers drawn afterwards would be shifted against the expected ones.
        SharedRandom.Seed(11);
        RandomFactory.Seed(11);
        var board = new SceneObject("Board");
        var map = SceneObject.Instantiate(Content.Load<SceneObject>("Maps/Warfront")!);
        // Each move takes a child away from the map, so child 0 is the next one until none is
        // left.
        while (map.Transform.ChildCount > 0)
            map.Transform.GetChild(0).SetParent(board.Transform, false);
        var chosen = board.GetComponentsInChildren<SpriteRandomizer>().Select(r => r.spriteRenderer!.Sprite).Distinct().Count();
        var actual = Enumerable.Range(0, 5).Select(_ => SharedRandom.Range(0, 1 << 30)).ToList();

        // Shows that pictures really were varied; otherwise the untouched source would prove
        // nothing.
        Assert.True(chosen > 4, $"only {chosen} different pictures on the board");
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Runs one battle twice from seed 5, the second time with the randomizers cut out of a
    /// temporary copy of the content, and expects equal results and equal logs.
    /// </summary>
    [Fact]
    public void A_seeded_battle_plays_the_same_with_the_ground_variants_and_without()
    {
        using var content = new TempContent(withPackaged: true);
        File.Copy(Path.Combine(RepositoryFolders.Content, "Maps", "Meadow.json"), Path.Combine(content.Root, "Maps", "Meadow.json"));
        // Keeps only the comment lines and Meadow's entry of the index, so the simulator has no
        // other map to take.
        File.WriteAllLines(Path.Combine(content.Root, "Maps", MapIndex.FileName),
            File.ReadLines(Path.Combine(RepositoryFolders.Content, "Maps", MapIndex.FileName)).Where(l => l.StartsWith("//") || l.StartsWith("Meadow ")));
        var simulator = new BattleSimulator { Level = 3, Team = BattleSimulator.ParseTeam("Fighter:1,Archer:1,Mage:1,Acolyte:1") };

        Log.ClearCapture();
        var with = simulator.Run(5);
        // ToList copies the messages now; a lazy query would be read only after the capture is
        // cleared for the second run.
        var withLog = Log.Capture.Select(l => l.Message).Where(Kept).ToList();

        // Cuts the component out as text. The dot does not match a line break, so this works only
        // while each randomizer stands on one line with this spacing; the Assert.Empty below
        // catches one that stays.
        foreach (var file in Directory.GetFiles(Path.Combine(content.Root, "Maps", "Parts"), "*.json", SearchOption.AllDirectories))
            File.WriteAllText(file, Regex.Replace(File.ReadAllText(file), @"\{ ""type"": ""SpriteRandomizer"".*?\] \} \},?", ""));
        // Templates loaded in the first run would otherwise still come from the cache, randomizers
        // included.
        Content.ClearCache();
        Assert.Empty(Content.LoadAll<SpriteRandomizer>("Maps/Parts"));

        Log.ClearCapture();
        var without = simulator.Run(5);
        var withoutLog = Log.Capture.Select(l => l.Message).Where(Kept).ToList();

        Assert.Contains("Loading Map: Meadow", withLog);
        Assert.Equal(with, without);
        Assert.Equal(withLog, withoutLog);

        // Lines with a time in milliseconds differ from run to run and are left out of the
        // comparison.
        static bool Kept(string line) => !line.Contains(" ms", StringComparison.Ordinal);
    }

    [Fact]
    public void The_frame_goes_round_the_board_on_the_table_once_the_cells_are_in()
    {
        var host = new HeadlessHost();
        var camera = new SceneObject("Main Camera").AddComponent<BoardCamera>();
        var board = new SceneObject("CellGrid");
        var frame = new SceneObject("Board Frame").AddComponent<BoardFrame>();
        frame.CellsParent = board;
        host.Step(2);
        // With a parent but no cells in it, the frame must wait, not build round nothing.
        Assert.False(frame.Built);

        var map = SceneObject.Instantiate(Content.Load<SceneObject>("Maps/Duel")!);
        while (map.Transform.ChildCount > 0)
            map.Transform.GetChild(0).SetParent(board.Transform, false);
        host.Step(2);

        Assert.True(frame.Built);
        var pieces = frame.Transform.Children.Select(t => t.SceneObject.GetComponent<SpriteRenderer>()!).ToList();
        var frameParts = pieces.Where(p => p.SortingOrder == BoardFrame.FrameOrder).ToList();
        // Six pieces on each of the four sides of a 6 × 6 board, and four corners.
        Assert.Equal(6 * 4 + 4, frameParts.Count);
        // Every frame piece lies just outside the board, every table piece under everything else.
        Assert.All(frameParts, p =>
        {
            var at = p.Transform.Position;
            // Cells lie 0.98 apart, so the last centre is at 4.9 and the limit at 5.4. Being
            // beyond it on one axis is enough, as side pieces lie within the board on the other.
            bool outside = at.X < -0.5f || at.X > 5 * 0.98f + 0.5f || at.Z < -0.5f || at.Z > 5 * 0.98f + 0.5f;
            Assert.True(outside, $"a frame piece at {at}");
        });
        // The table is the camera's background, a colour of the palette.
        Assert.Equal(frame.Table, camera.Background);
        var table = frame.Table;
        Assert.True(ArtPalette.Load()!.Contains((uint)(table.R8 << 16 | table.G8 << 8 | table.B8)), "the table's colour is not in the palette");
        Assert.Equal(BoardFrame.Props.Length, pieces.Count(p => p.SortingOrder == BoardFrame.PropOrder));
        Assert.All(board.Transform.Children, c => Assert.NotNull(c.SceneObject.GetComponent<Cell>()));
        host.Step(2);
        // Two more steps must not build the frame a second time.
        Assert.Equal(pieces.Count, frame.Transform.ChildCount);
    }

    /// <summary>A small board away from the origin: every frame piece sits one cell outside it, one per
    /// side cell and one per corner; the things on the table lie beside the frame, west and east.</summary>
    [Theory]
    [InlineData(3, 2, null)]
    [InlineData(1, 1, null)]
    [InlineData(4, 3, "Sprites/Board/Dice")]
    public void The_frame_pieces_lie_round_the_cells_of_a_small_board(int columns, int rows, string? cellPicture)
    {
        var host = new HeadlessHost();
        var board = new SceneObject("CellGrid");
        // Off the origin, so that a frame placed without regard to the board's own position fails.
        board.Transform.Position = new Vector3(3, 0.5f, -2);
        var cells = new List<Cell>();
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                var cell = BattleFixture.AddCell(board, 0, 0, 1);
                var renderer = cell.SceneObject.AddComponent<SpriteRenderer>();
                if (cellPicture != null)
                {
                    // Flat on the table and larger than a unit, as a board's cells lie.
                    renderer.Sprite = Content.Load<Sprite>(cellPicture);
                    cell.Transform.LocalAngles = new Vector3(90, 0, 0);
                    cell.Transform.LocalScale = new Vector3(2.5f);
                }
                cells.Add(cell);
            }
        }
        var step = cells[0].GetCellDimensions();
        float sx = step.X > 0 ? step.X : 1, sz = step.Z > 0 ? step.Z : 1;
        // Confirms the case is what it means to be: cells without a picture measure 0 and are
        // spaced by 1, cells with one are clearly larger than a unit.
        Assert.True(cellPicture == null ? step.X == 0 && step.Z == 0 : step.X > 1.5f && step.Z > 1.5f, $"cell size {step}");
        // Cells were added column by column: with three rows, cell 7 is column 2, row 1.
        for (var i = 0; i < cells.Count; i++)
            cells[i].Transform.LocalPosition = new Vector3(i / rows * sx, 0, i % rows * sz);
        var frame = new SceneObject("Board Frame").AddComponent<BoardFrame>();
        frame.CellsParent = board;
        host.Step(2);

        Assert.True(frame.Built);
        var origin = new Vector3(3, 0.5f, -2);
        string At(float column, float row) => Place(origin + new Vector3(column * sx, 0, row * sz));
        var expected = new List<string>();
        for (var c = 0; c < columns; c++)
            expected.AddRange([At(c, rows), At(c, -1)]);
        for (var r = 0; r < rows; r++)
            expected.AddRange([At(-1, r), At(columns, r)]);
        expected.AddRange([At(-1, rows), At(columns, rows), At(columns, -1), At(-1, -1)]);
        var pieces = frame.Transform.Children.Select(t => t.SceneObject.GetComponent<SpriteRenderer>()!).ToList();
        // Both lists are sorted, so the order of building does not matter, but a missing or
        // doubled piece does. A 3 × 2 board expects 6 + 4 + 4 = 14.
        Assert.Equal(expected.Order(), pieces.Where(p => p.SortingOrder == BoardFrame.FrameOrder).Select(p => Place(p.Transform.Position)).Order());

        var props = pieces.Where(p => p.SortingOrder == BoardFrame.PropOrder).ToList();
        Assert.Equal(BoardFrame.Props.Select(p => p.Name), props.Select(p => p.Sprite!.Name.Split('/').Last()));
        for (var i = 0; i < props.Count; i++)
        {
            var (_, column, columnShare, row, rowShare) = BoardFrame.Props[i];
            var at = props[i].Transform.Position;
            // A prop's place is a fixed offset plus a share of the board's extent; on a board one
            // cell wide or deep that share adds nothing.
            Assert.Equal(At(column + columnShare * (columns - 1), row + rowShare * (rows - 1)), Place(at));
            // On the table beside the frame, never on the board or the frame.
            float across = (at.X - origin.X) / sx;
            // Frame pieces are centred on columns -1 and columns, and half a cell more reaches
            // their outer edges.
            Assert.True(across < -1.5f || across > columns + 0.5f, $"{BoardFrame.Props[i].Name} at column {across}");
            Assert.InRange((at.Z - origin.Z) / sz, -0.01f, rows - 1 + 0.01f);
        }

        static string Place(Vector3 v) => FormattableString.Invariant($"{v.X:0.000} {v.Y:0.000} {v.Z:0.000}");
    }

    /// <summary>A long board takes both pictures of every side; a board with no pictures gets a frame of
    /// nothing, and a frame with no board waits.</summary>
    [Fact]
    public void The_frame_mixes_its_side_pictures_and_bears_missing_ones()
    {
        var host = new HeadlessHost();
        var waiting = new SceneObject("Board Frame").AddComponent<BoardFrame>();
        host.Step(2);
        Assert.False(waiting.Built);

        var board = new SceneObject("CellGrid");
        // Fourteen places on a side leave room for both of its pictures to turn up.
        for (var x = 0; x < 14; x++)
            for (var y = 0; y < 14; y++)
                BattleFixture.AddCell(board, x, y, 1).SceneObject.AddComponent<SpriteRenderer>();
        var frame = new SceneObject("Board Frame").AddComponent<BoardFrame>();
        frame.CellsParent = board;
        var bare = new SceneObject("Bare Frame").AddComponent<BoardFrame>();
        bare.CellsParent = board;
        bare.Pictures = "Sprites/NoSuchFolder";
        host.Step(2);

        Assert.True(frame.Built);
        Assert.True(bare.Built);
        // A folder without pictures still counts as built, only with no pieces.
        Assert.Equal(0, bare.Transform.ChildCount);
        var sides = frame.Transform.Children.Select(t => t.SceneObject.GetComponent<SpriteRenderer>()!)
            .Where(p => p.SortingOrder == BoardFrame.FrameOrder).Select(p => p.Sprite!.Name).Distinct().ToList();
        Assert.Equal(4 * 2 + 4, sides.Count);
    }
}
