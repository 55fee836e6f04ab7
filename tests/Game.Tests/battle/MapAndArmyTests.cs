/*
 * Writes small maps into a temporary content folder and checks which one the grid picks, how it is
 * loaded and how the armies are placed on it. Setup builds the battle without loading a level and
 * fills in the human's level, team size and army, the values the choice depends on; Picks then
 * repeats the choice over many seeds. The last test lets the battle load by itself: it prepares
 * templates and the human first, then steps the host once so that start-up sees them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Tests.Battle;

/// <summary>Map choice and loading, and the creation of both armies on their start cells.</summary>
public sealed class MapAndArmyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Begins without the packaged content, so only maps written by a test can be picked. The test
    /// for a missing map list relies on this.
    /// </summary>
    private readonly TempContent _content = new(withPackaged: false);

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The map choice tests vary only the number of units, so all of them are the same kind and
    /// rank.
    /// </summary>
    private BattleParts Setup(int level, int teamSize, int army)
    {
        var parts = BattleSetup.Build(loadLevel: false);
        parts.Human.level = level;
        parts.Human.teamSize = teamSize;
        parts.Human.units = Enumerable.Range(0, army).Select(_ => parts.Human.GetUnit("Pawn", 1)).ToList();
        return parts;
    }

    /// <summary>
    /// The choice is random, so the maps met over 60 seeds stand for the ones allowed. Fixed seeds
    /// give the same set on each run.
    /// </summary>
    private HashSet<string> Picks(BattleParts parts)
    {
        var picks = new HashSet<string>();
        for (var seed = 0; seed < 60; seed++)
        {
            SharedRandom.Seed(seed);
            picks.Add(parts.Grid.GetRandomMap(parts.Human).Name);
        }

        return picks;
    }

    [Fact]
    public void Level_6_keeps_to_the_team_size_and_level_7_allows_six_start_cells()
    {
        for (var spawns = 2; spawns <= 8; spawns++)
        {
            _content.WriteMap("Map" + spawns, spawns);
        }

        // The army of 3 sets the lower limit. The upper one is the start cell cap: 4 at level 6,
        // which leaves Map3 and Map4, and 6 at level 7, which adds Map5 and Map6.
        var p6 = Picks(Setup(6, 4, 3));
        Assert.True(p6.SetEquals(new[] { "Map3", "Map4" }), string.Join("\n", Log.Capture.Where(l => l.Level != LogLevel.Info).Select(l => l.Message)));
        Assert.Equal(new HashSet<string> { "Map3", "Map4", "Map5", "Map6" }, Picks(Setup(7, 4, 3)));
        Assert.True(Log.Contains("minSpawn: 3"));
        Assert.True(Log.Contains("maxSpawn: 6"));
        Assert.False(Log.Contains("No Maps to Pick from, picking random map."));
    }

    /// <summary>
    /// The cap grows in steps with the level, and in these rows it is never below the team size: a
    /// team of 2 at level 19 still gets 6, while a team of 14 at level 30 gets 14.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 4)]
    [InlineData(7, 4, 6)]
    [InlineData(19, 2, 6)]
    [InlineData(20, 4, 9)]
    [InlineData(30, 14, 14)]
    [InlineData(45, 4, 15)]
    [InlineData(50, 4, 20)]
    public void The_start_cell_cap_rises_with_the_level(int level, int teamSize, int cap)
    {
        Assert.Equal(cap, CellGrid.SpawnCap(level, teamSize));
    }

    [Fact]
    public void An_army_larger_than_every_map_takes_any_map()
    {
        _content.WriteMap("Map2", 2);
        _content.WriteMap("Map3", 3);

        // Five units fit on neither map, so the limits are dropped and both maps become possible.
        var picks = Picks(Setup(1, 4, 5));

        Assert.Equal(new HashSet<string> { "Map2", "Map3" }, picks);
        Assert.True(Log.Contains("No Maps to Pick from, picking random map."));
    }

    [Fact]
    public void No_maps_at_all_is_reported()
    {
        // An empty list gives an empty name and a log entry instead of an exception.
        var (name, _) = Setup(1, 4, 1).Grid.GetRandomMap(Setup(1, 4, 1).Human);

        Assert.Equal(string.Empty, name);
        Assert.True(Log.Contains("Map resource list is empty"));
    }

    [Fact]
    public void The_choice_reads_the_map_index_and_only_the_chosen_map_is_read()
    {
        _content.WriteMap("Small", 2);
        // Listed with too many start cells to be chosen; a look at its file would log it as broken.
        File.WriteAllText(Path.Combine(_content.Root, "Maps", "Huge.json"), "{ not a template");
        File.AppendAllText(Path.Combine(_content.Root, "Maps", MapIndex.FileName), "Huge 40 1 10 1\nHalf a line\n");
        // Makes the index be read again with the lines just added.
        Content.ClearCache();
        var parts = Setup(1, 4, 2);

        parts.Grid.LoadMap(parts.Camera);

        Assert.True(Log.Contains("Loading Map: Small"));
        // This is the position for Small; the entry for Huge would have put the camera at (1, 10,
        // 1).
        Assert.Equal(new Vector3(2, 10, 0), parts.Camera.Transform.Position);
        var errors = Log.Capture.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Exactly one error: the bad index line is skipped without stopping the choice, and the
        // broken file of Huge was not opened.
        Assert.Equal(new[] { MapIndex.ResourcePath + ": line 5: expected a map name, its player start cells and the camera's x, y and z" }, errors);
    }

    [Fact]
    public void Loading_a_map_reverses_its_cells_under_the_controller_and_moves_the_camera()
    {
        _content.WriteMap("Only", 2, new[] { "A", "B", "C" });
        var parts = Setup(1, 4, 1);

        parts.Grid.LoadMap(parts.Camera);
        _host.Step();

        Assert.Equal(new[] { "C", "B", "A" }, parts.Grid.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(new Vector3(2, 10, 0), parts.Camera.Transform.Position);
        Assert.True(Log.Contains("Loading Map: Only"));
        // The cells now belong to the controller. The map's own object is gone, and it has not
        // brought a second controller along.
        Assert.Null(SceneObject.FindByName("Only"));
        Assert.Single(SceneObject.FindObjectsOfType<CellGrid>());
    }

    [Fact]
    public void Both_armies_stand_on_start_cells_of_their_side_and_the_battle_starts_with_side_0()
    {
        _content.WriteMap("Arena", 3, new[] { "A", "B", "C", "D", "E", "F", "G" });
        // Templates must be in the folder before the host steps, because the armies are created
        // during that step.
        CopyEnemies();
        _content.Write("Preset/Units/Pawn", new JsonObject
        {
            ["components"] = new JsonArray
            {
                new JsonObject { ["type"] = "SpriteRenderer" },
                new JsonObject
                {
                    ["type"] = "GenericUnit",
                    ["fields"] = new JsonObject { ["HitPoints"] = 10, ["AttackFactor"] = 3, ["AttackRange"] = 1, ["MovementPoints"] = 3, ["ActionPoints"] = 1, ["UnitName"] = "Pawn" },
                },
            },
        });
        var parts = BattleSetup.Build();
        // Set between Build and the first step, since loading waits for the step and reads these
        // values then.
        parts.Human.level = 3;
        parts.Human.units = Enumerable.Range(0, 3).Select(_ => parts.Human.GetUnit("Pawn", 1)).ToList();
        var grid = parts.Grid;

        _host.Step();

        var humans = grid.Units.Where(u => u.PlayerNumber == 0).ToList();
        var enemies = grid.Units.Where(u => u.PlayerNumber == 1).ToList();
        Assert.Equal(3, humans.Count);
        Assert.Single(enemies);
        // Compared as sets: each start cell must be used, but which unit gets which cell is left
        // open.
        Assert.Equal(grid.GetPlayerSpawns().ToHashSet(), humans.Select(u => u.Cell!).ToHashSet());
        // There is a single enemy start cell, which holds the enemy army to one unit.
        Assert.Equal(grid.GetEnemySpawns(), enemies.Select(u => u.Cell!));
        Assert.All(grid.Units, u => Assert.Equal(90f, u.Transform.LocalAngles.X));
        Assert.All(grid.Units, u => Assert.True(u.Cell!.IsTaken && u.Cell.OccupyingUnit == u));
        // The human units come first in the list, followed by the enemies.
        Assert.Equal(humans.Concat(enemies), grid.Units);
        Assert.Equal(0, grid.CurrentPlayerNumber);
        Assert.IsType<CellGridStateWaitingForInput>(grid.CellGridState);
        Assert.Equal("Game", parts.Human.gameState);

        // A summoned unit belongs to the human side whatever number it is asked for, and comes last.
        var added = 0;
        // Attached after both armies stand, so only the summoned unit is counted.
        grid.UnitAdded += (_, _) => added++;
        var free = grid.Cells.First(c => !c.IsTaken);
        // The 2 is the rank and the last 1 the side asked for, which the result does not follow.
        var summoned = parts.Placement.SpawnUnit("Pawn", 2, (int)free.OffsetCoord.X, (int)free.OffsetCoord.Y, 1)!;

        Assert.Equal(0, summoned.PlayerNumber);
        Assert.Equal(2, summoned.Rank);
        Assert.Same(summoned, grid.Units[^1]);
        Assert.Same(free, summoned.Cell);
        Assert.True(free.IsTaken && free.OccupyingUnit == summoned);
        Assert.Equal(1, added);
    }

    // The enemy templates with the sounds they name.
    private void CopyEnemies()
    {
        foreach (var folder in new[] { Path.Combine("Preset", "Enemies"), Path.Combine("Sounds", "Units") })
        {
            var from = Path.Combine(TempContent.PackagedRoot(), folder);
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            {
                // The path relative to the source folder keeps subfolders, so resource names stay
                // the same as in the packaged content. File.Copy throws when the target exists, so
                // this can run only once for a content folder.
                var target = Path.Combine(_content.Root, folder, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }

        // Drops results cached before the files were there.
        Content.ClearCache();
    }
}
