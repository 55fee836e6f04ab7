/*
 * Checks the packaged maps against what a battle asks of them: complete boards, counted start
 * cells, routes to the enemy, and a map for each army size. The constructor registers the game
 * components and points the global Content.Root at the repository's content, and Dispose puts it
 * back. Maps loads the boards afresh for the tests that walk them. Two tests rebuild the maps and
 * their index from source and compare the text with the shipped files, so an edited layout fails
 * until the tool is run again.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.MapAuthor;

namespace Muster.Game.Tests.Board;

/// <summary>The packaged maps hold what the battle needs of them.</summary>
public sealed class MapContentTests : IDisposable
{
    /// <summary>
    /// Kept in a field because one test has to step a frame.
    /// </summary>
    private readonly HeadlessHost _host;

    public MapContentTests()
    {
        _host = new HeadlessHost();
        GameContent.RegisterComponents();
        Content.Root = RepositoryFolders.Content;
    }

    public void Dispose() => Content.Root = Content.DefaultRoot;

    /// <summary>
    /// Asking for CellGrid picks the boards out of the folder; a template without that component,
    /// such as a shared cell part, is passed over.
    /// </summary>
    private static List<SceneObject> Maps() => Content.LoadAll<CellGrid>("Maps").Select(g => g.SceneObject).ToList();

    [Fact]
    public void Every_template_under_Maps_loads_and_every_map_has_its_records()
    {
        var templates = Content.LoadAll<SceneObject>("Maps");
        Assert.DoesNotContain(Log.Capture, l => l.Level == LogLevel.Error);
        var files = Directory.GetFiles(Path.Combine(RepositoryFolders.Content, "Maps"), "*.json", SearchOption.AllDirectories);
        // A file that fails to load would lower this count even if it logged nothing.
        Assert.Equal(files.Length, templates.Count);

        var maps = Maps();
        Assert.True(maps.Count >= 14, $"only {maps.Count} maps");
        var layouts = Directory.GetFiles(RepositoryFolders.Layouts, "*.txt").Select(Path.GetFileNameWithoutExtension).Order();
        // Names are compared sorted and in full, so a map without a layout fails just as a layout
        // without a map does.
        Assert.Equal(layouts, maps.Select(m => m.Name).Order());
        Assert.All(maps, m => Assert.NotNull(m.GetComponent<RectangularSquareGridGenerator>()));
    }

    [Fact]
    public void Every_map_is_a_board_of_cells_with_its_start_cells_counted()
    {
        foreach (var map in Maps())
        {
            var generator = map.GetComponent<RectangularSquareGridGenerator>()!;
            var cells = new List<Cell>();
            foreach (var child in map.Transform.Children)
            {
                var cell = child.SceneObject.GetComponent<MySquare>();
                Assert.True(cell != null, $"{map.Name}: {child.SceneObject.Name} is not a cell");
                var highlighter = child.Find("Highlighter");
                Assert.True(highlighter?.SceneObject.GetComponent<SpriteRenderer>()?.Sprite != null, $"{map.Name}: {child.SceneObject.Name} has no Highlighter sprite");
                Assert.NotNull(child.SceneObject.GetComponent<SpriteRenderer>()?.Sprite);
                Assert.NotNull(child.SceneObject.GetComponent<BoxCollider>());
                Assert.False(cell!.IsMarked(), $"{map.Name}: {child.SceneObject.Name} starts marked");
                Assert.InRange(cell.MovementCost, 1, 3);
                cells.Add(cell);
            }

            Assert.Equal(generator.Width * generator.Height, cells.Count);
            // The right count, no duplicates and the range check below together mean that a board
            // with whole coordinates has no holes.
            Assert.Equal(cells.Count, cells.Select(c => c.OffsetCoord).Distinct().Count());
            Assert.All(cells, c => Assert.True(c.OffsetCoord.X >= 0 && c.OffsetCoord.X < generator.Width
                && c.OffsetCoord.Y >= 0 && c.OffsetCoord.Y < generator.Height));
            Assert.InRange(generator.Width, 6, 24);
            Assert.InRange(generator.Height, 6, 16);

            var players = cells.Where(c => c.Transform.Find("PlayerSpawn") != null).ToList();
            var enemies = cells.Where(c => c.Transform.Find("EnemySpawn") != null).ToList();
            Assert.Equal(generator.PlayerSpawns, players.Count);
            Assert.Equal(generator.EnemySpawns, enemies.Count);
            // There must be at least as many enemy starts as player starts, and no more than 24.
            Assert.InRange(enemies.Count, players.Count, 24);
            Assert.DoesNotContain(players.Concat(enemies), c => c.IsTaken);
            Assert.Empty(players.Intersect(enemies));

            // Cells sit at column x cell width, row x cell depth, and the camera looks at the middle.
            var dims = cells[0].GetCellDimensions();
            // The size of the first cell serves for the whole board, so a cell of another size or
            // off its place would show here.
            foreach (var cell in cells)
            {
                var p = cell.Transform.LocalPosition;
                Assert.Equal(cell.OffsetCoord.X * dims.X, p.X, 3);
                Assert.Equal(0, p.Y, 3);
                Assert.Equal(cell.OffsetCoord.Y * dims.Z, p.Z, 3);
            }
            // The middle lies between the first and last cell centres: a width of 6 puts it at 2.5
            // cell widths.
            Assert.Equal((generator.Width - 1) * dims.X / 2, generator.CameraPos.X, 3);
            Assert.Equal((generator.Height - 1) * dims.Z / 2, generator.CameraPos.Z, 3);
            Assert.True(generator.CameraPos.Y > 0);

            AssertEveryPlayerStartReachesAnEnemy(map.Name, cells, players, enemies);
        }
    }

    /// <summary>
    /// Runs a breadth-first search from each player start, stepping in four directions over cells
    /// that are not taken. Movement cost plays no part, since the question is whether a route
    /// exists at all. The start itself is not tested as a goal, which is fine because the caller
    /// has already checked that player and enemy starts do not overlap.
    /// </summary>
    private static void AssertEveryPlayerStartReachesAnEnemy(string map, List<Cell> cells, List<Cell> players, List<Cell> enemies)
    {
        // Throws on a duplicate coordinate, which the caller has ruled out beforehand.
        var byCoord = cells.ToDictionary(c => c.OffsetCoord);
        var enemyCoords = enemies.Select(e => e.OffsetCoord).ToHashSet();
        Vector2[] directions = { new(1, 0), new(-1, 0), new(0, 1), new(0, -1) };
        foreach (var start in players)
        {
            var seen = new HashSet<Vector2> { start.OffsetCoord };
            var queue = new Queue<Vector2>(seen);
            var found = false;
            while (queue.Count > 0 && !found)
            {
                var at = queue.Dequeue();
                foreach (var d in directions)
                {
                    var next = at + d;
                    // The order matters: seen.Add comes last, so a coordinate is recorded only
                    // once it is known to be a free cell. It returns false for one met before,
                    // which keeps the search from going round in circles.
                    if (!byCoord.TryGetValue(next, out var cell) || cell.IsTaken || !seen.Add(next))
                        continue;
                    // The remaining directions still run after a hit, so |= is needed to keep it;
                    // the while condition then ends the search.
                    found |= enemyCoords.Contains(next);
                    queue.Enqueue(next);
                }
            }
            Assert.True(found, $"{map}: the player start at {start.OffsetCoord} reaches no enemy start");
        }
    }

    [Fact]
    public void Every_army_the_shop_allows_finds_a_map_at_every_level()
    {
        var spawnCounts = Maps().Select(m => m.GetComponent<RectangularSquareGridGenerator>()!.PlayerSpawns).ToHashSet();
        for (var teamSize = 4; teamSize <= 20; teamSize++)
            for (var level = 1; level <= 60; level++)
            {
                // The levels are tested from the highest down, and the first match wins. Level 45
                // gives 15, and levels 1 to 6 give 0, which leaves the team size as the cap.
                var floor = level >= 50 ? 20 : level >= 40 ? 15 : level >= 30 ? 12 : level >= 20 ? 9 : level >= 7 ? 6 : 0;
                var cap = Math.Max(teamSize, floor);
                // An army needs a map with at least one start per unit and no more than the cap.
                // Four units in a team of 4 at level 10 have floor 6, so a map with 4, 5 or 6
                // player starts will do.
                for (var units = 1; units <= teamSize; units++)
                    Assert.True(spawnCounts.Any(p => units <= p && p <= cap),
                        $"no map for {units} units, team size {teamSize}, level {level}");
            }
    }

    [Fact]
    public void Shipped_maps_are_what_their_layouts_make_now()
    {
        foreach (var file in Directory.GetFiles(RepositoryFolders.Layouts, "*.txt"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var problems = new List<LayoutProblem>();
            var json = MapAuthoring.Author(name, file, File.ReadAllText(file), problems);
            Assert.True(json != null, string.Join("\n", problems));
            var shipped = Path.Combine(RepositoryFolders.Content, "Maps", name + ".json");
            Assert.True(File.Exists(shipped), $"{name}: run tools/MapAuthor to write the map");
            // The texts are compared as whole strings, so a difference in spacing or line ends
            // counts as well.
            Assert.True(json == File.ReadAllText(shipped), $"{name}: the map is older than its layout; run tools/MapAuthor");
        }
    }

    [Fact]
    public void The_map_index_lists_every_map_in_the_order_they_load_with_its_start_cells_and_camera()
    {
        var maps = MapIndex.FromMaps();
        // The sequences are compared in order. FromMaps works from the maps and Load reads the
        // stored index, so equality shows that the stored entries still describe the maps.
        Assert.Equal(Maps().Select(m => m.Name), maps.Select(m => m.Name));
        Assert.Equal(maps, MapIndex.Load());
        var file = Path.Combine(RepositoryFolders.Content, "Maps", MapIndex.FileName);
        Assert.True(MapIndex.ToText(maps) == File.ReadAllText(file), "the map index is older than the maps; run tools/MapAuthor");
        Assert.DoesNotContain(Log.Capture, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_loaded_map_hands_its_cells_over_live_and_unstarted_records_stay_behind()
    {
        var template = Content.Load<SceneObject>("Maps/Duel")!;
        var controller = new SceneObject("Board");
        var instance = SceneObject.Instantiate(template);
        Assert.False(instance.ActiveSelf);
        // The last child is moved out until none is left, so the loop depends on SetParent
        // lowering the count. Local positions are kept, which places the cells relative to their
        // new parent.
        while (instance.Transform.ChildCount > 0)
            instance.Transform.GetChild(instance.Transform.ChildCount - 1).SetParent(controller.Transform, keepWorldPosition: false);
        SceneObject.Destroy(instance);
        // The step lets the moved cells start, which gives the highlighters their sorting order.
        // After it, no CellGrid may be found in the scene, neither from the emptied instance nor
        // from the loaded template.
        _host.Step(1);

        var cells = controller.GetComponentsInChildren<MySquare>();
        Assert.Equal(36, cells.Count);
        Assert.All(cells, c => Assert.True(c.SceneObject.ActiveInHierarchy));
        Assert.Equal(3, cells[0].Transform.Find("Highlighter")!.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Empty(SceneObject.FindObjectsOfType<CellGrid>());
    }
}
