/*
 * Tests the map tool from layout text to loadable map, in memory through MapAuthoring and over a
 * folder through MapAuthorCommand. The constructor gives each test a temporary root with a copy of
 * the shared cell parts and points the global Content.Root at it; Dispose puts the root back and
 * deletes the folder. Author returns the map text, or null after adding to the list of problems it
 * is handed, so the tests look at both.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.MapAuthor;

namespace Muster.Game.Tests.Board;

/// <summary>The map tool's core on good and bad layouts, and the command over a folder.</summary>
public sealed class MapAuthorTests : IDisposable
{
    /// <summary>
    /// The random part of the name keeps runs at the same time out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "muster-maps-" + Guid.NewGuid().ToString("N"));

    public MapAuthorTests()
    {
        _ = new HeadlessHost();
        GameContent.RegisterComponents();
        // A content root of its own, holding only the shared cell parts, so written maps can be loaded back.
        CopyFolder(Path.Combine(RepositoryFolders.Content, "Maps", "Parts"), Path.Combine(_root, "Content", "Maps", "Parts"));
        Directory.CreateDirectory(Path.Combine(_root, "layouts"));
        Content.Root = Path.Combine(_root, "Content");
    }

    public void Dispose()
    {
        // The content root is restored before the folder goes, so it does not stay pointed at a
        // deleted path for the tests that follow.
        Content.Root = Content.DefaultRoot;
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Copies the whole tree by calling itself for each subfolder. A file that already exists at
    /// the target makes File.Copy throw, so the target has to start without them.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in Directory.GetDirectories(from))
            CopyFolder(folder, Path.Combine(to, Path.GetFileName(folder)));
    }

    /// <summary>
    /// Two rows of four cells, with the note not counted as a row. The bottom line is y = 0. P and
    /// E are start cells, '.' costs 1, '^' costs 2, '~' costs 3, and '#' is taken from the start.
    /// </summary>
    private const string Good =
        "// a note\n" +
        "E^~#\n" +
        "P..E\n";

    [Fact]
    public void A_good_layout_becomes_a_map_the_battle_can_load()
    {
        var problems = new List<LayoutProblem>();
        var json = MapAuthoring.Author("Tiny", "Tiny.txt", Good, problems);
        Assert.Empty(problems);
        // The map is written below the content root so that Content.Load reads it back by name,
        // which tests the text as the game would see it.
        File.WriteAllText(Path.Combine(_root, "Content", "Maps", "Tiny.json"), json);

        var map = Content.Load<SceneObject>("Maps/Tiny");
        Assert.NotNull(map);
        Assert.NotNull(map!.GetComponent<CellGrid>());
        var generator = map.GetComponent<RectangularSquareGridGenerator>()!;
        // Width 4, height 2, one player start and two enemy starts. With cells 0.98 apart the
        // camera stands over the middle: 3 x 0.98 / 2 = 1.47 in x and 0.98 / 2 = 0.49 in z.
        Assert.Equal((4, 2, 1, 2), (generator.Width, generator.Height, generator.PlayerSpawns, generator.EnemySpawns));
        Assert.Equal(new Vector3(1.47f, MapBuilder.CameraHeight, 0.49f), generator.CameraPos);

        // Column by column; the first text line is the top row. Higher ground spills its edge onto lower
        // neighbours (rough over plain over water); the blocked cell shows plain ground with scenery on it.
        var cells = map.Transform.Children.Select(t => t.SceneObject.GetComponent<MySquare>()!).ToList();
        // Writes a cell as coordinate, cost, T when taken, and the names of its children. The
        // Highlighter is left out because it is checked separately at the end. The blocked corner
        // reads "3,1:1T+Scenery".
        string Describe(Cell c) =>
            $"{c.OffsetCoord.X},{c.OffsetCoord.Y}:{c.MovementCost}{(c.IsTaken ? "T" : "")}" +
            string.Concat(c.Transform.Children.Where(t => t.SceneObject.Name != "Highlighter").Select(t => "+" + t.SceneObject.Name));
        Assert.Equal(
            new[] { "0,0:1+PlayerSpawn", "0,1:1+Edge E+EnemySpawn", "1,0:1+Edge N", "1,1:2", "2,0:1", "2,1:3+Edge E+Edge S+Edge W", "3,0:1+EnemySpawn", "3,1:1T+Scenery" },
            cells.Select(Describe));
        // With two cells to a column, the index is x * 2 + y, so 0, 3, 5 and 7 are (0, 0), (1, 1),
        // (2, 1) and (3, 1).
        Assert.Equal(new[] { "Plain0", "Rough0", "Deep0", "Plain0" },
            new[] { cells[0], cells[3], cells[5], cells[7] }.Select(c => c.GetComponent<SpriteRenderer>()!.Sprite!.Name));
        // Both sides are sorted because the order of the edges is not under test. The water cell
        // is in the top row, so it gets edges from west, east and south but none from the north.
        Assert.Equal(new[] { "RoughOnDeepW0", "PlainOnDeepE0", "PlainOnDeepS0" }.Order(),
            cells[5].Transform.Children.Where(t => t.SceneObject.Name.StartsWith("Edge", StringComparison.Ordinal))
                .Select(t => t.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name).Order());
        Assert.Matches("^(Tree|Rock)0$", cells[7].Transform.Find("Scenery")!.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.All(cells, c => Assert.NotNull(c.Transform.Find("Highlighter")));
    }

    /// <summary>
    /// Lines are counted in the raw text, notes included, so a missing start cell below a note is
    /// reported at 2:1. A short row points at its first missing cell and a long row at its first
    /// surplus one.
    /// </summary>
    [Theory]
    [InlineData("P.E\n.x.\n", "Bad.txt:2:2: unknown character 'x'")]
    [InlineData("P.E\n..\n", "Bad.txt:2:3: row has 2 cells, the first row has 3")]
    [InlineData("P.E\n....\n", "Bad.txt:2:4: row has 4 cells, the first row has 3")]
    [InlineData("// top\n...\n..E\n", "Bad.txt:2:1: no player start cell ('P')")]
    [InlineData("P..\n...\n", "Bad.txt:1:1: no enemy start cell ('E')")]
    [InlineData("// only a note\n\n", "Bad.txt:1:1: the layout has no rows")]
    [InlineData("P.E\n\n...\n", "Bad.txt:2:1: blank line inside the layout")]
    [InlineData("P.E\n.\t.\n", "Bad.txt:2:2: unknown character '\\u0009'")]
    public void Bad_layouts_are_reported_with_file_line_and_column(string text, string expected)
    {
        var problems = new List<LayoutProblem>();
        Assert.Null(MapAuthoring.Author("Bad", "Bad.txt", text, problems));
        Assert.Equal(expected, problems[0].ToString());
    }

    [Fact]
    public void Every_problem_of_a_layout_is_reported_at_once()
    {
        // The whole list is compared, so a bad character must neither stop the reading nor cause
        // follow-up reports. The problems come in line order.
        var problems = new List<LayoutProblem>();
        Assert.Null(MapAuthoring.Author("Bad", "Bad.txt", "P?E\n..\n.!.\n", problems));
        Assert.Equal(new[] { "Bad.txt:1:2: unknown character '?'", "Bad.txt:2:3: row has 2 cells, the first row has 3", "Bad.txt:3:2: unknown character '!'" },
            problems.Select(p => p.ToString()));
    }

    [Fact]
    public void The_command_writes_the_good_layouts_and_refuses_the_bad_ones()
    {
        var layouts = Path.Combine(_root, "layouts");
        File.WriteAllText(Path.Combine(layouts, "Good.txt"), Good);
        File.WriteAllText(Path.Combine(layouts, "Broken.txt"), "P.E\n.Z.\n");
        // This layout is good, so it can be refused for its file name alone.
        File.WriteAllText(Path.Combine(layouts, "bad name.txt"), Good);
        var output = Path.Combine(_root, "out");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var exit = MapAuthorCommand.Run(layouts, Path.Combine(_root, "Content"), output, stdout, stderr);

        // One refusal is enough for exit code 1, yet the good layout is still written.
        Assert.Equal(1, exit);
        Assert.Equal(new[] { "Good.json" }, Directory.GetFiles(output).Select(Path.GetFileName));
        Assert.Contains(Path.Combine(layouts, "Broken.txt") + ":2:2: unknown character 'Z'", stderr.ToString());
        Assert.Contains("\"bad name\" cannot name a map", stderr.ToString());
        Assert.Contains("2 of 3 layouts refused", stderr.ToString());

        File.Delete(Path.Combine(layouts, "Broken.txt"));
        File.Delete(Path.Combine(layouts, "bad name.txt"));
        // The output folder already holds Good.json from the first run, so this also shows that a
        // repeated run can replace it. A layout folder that does not exist counts as a failure.
        Assert.Equal(0, MapAuthorCommand.Run(layouts, Path.Combine(_root, "Content"), output, stdout, stderr));
        Assert.Equal(1, MapAuthorCommand.Run(Path.Combine(_root, "missing"), Path.Combine(_root, "Content"), output, stdout, stderr));
    }

    [Fact]
    public void A_missing_cell_template_refuses_the_map()
    {
        Directory.Delete(Path.Combine(_root, "Content", "Maps", "Parts"), recursive: true);
        // Without this, a template loaded earlier could still be served from memory although its
        // file is gone.
        Content.ClearCache();
        var problems = new List<LayoutProblem>();
        Assert.Null(MapAuthoring.Author("Tiny", "Tiny.txt", Good, problems));
        Assert.Contains(problems, p => p.Message.Contains("Invalid square cell prefab provided"));
    }
}
