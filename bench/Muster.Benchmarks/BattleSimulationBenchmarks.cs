/*
 * Measures complete battles played by BattleSimulator on content generated for the purpose. Setup
 * writes that content to a temporary folder through WriteContent, points Content.Root at it and
 * plays one traced battle as a check; Battle then plays one battle per call, and Cleanup deletes
 * the folder. WriteContent combines files copied from the repository's content with a generated
 * pawn, map and map index, and other measurements in this project call it too.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Benchmarks;

/// <summary>
/// Whole simulated battles at level 30: 20 human units against the army the computer composes for a
/// map with 20 enemy start cells, both sides on the automatic player, on a 24 × 16 map. The set-up
/// checks that both sides take the field, so a content change that stops the enemies loading shows.
/// </summary>
[MemoryDiagnoser]
public class BattleSimulationBenchmarks
{
    private string _content = "";
    private BattleSimulator _simulator = null!;
    private int _seed;

    [GlobalSetup]
    public void Setup()
    {
        // The GUID gives each run its own folder, which WriteContent relies on because its copies
        // do not overwrite.
        _content = Path.Combine(Path.GetTempPath(), "muster-bench-content-" + Guid.NewGuid().ToString("N"));
        WriteContent(_content);
        Content.Root = _content;
        _simulator = new BattleSimulator
        {
            Level = 30,
            Team = BattleSimulator.ParseTeam(string.Join(",", Enumerable.Repeat("Pawn:3", 20))),
        };
        var lines = new List<string>();
        // Plays on a separate simulator with the same level and team, so the measured one carries
        // no trace callback. The check passes when at least one traced line mentions side 1.
        new BattleSimulator { Level = _simulator.Level, Team = _simulator.Team, Trace = lines.Add }.Run(1);
        if (!lines.Any(l => l.Contains(": side 1,", StringComparison.Ordinal)))
        {
            throw new InvalidOperationException("no enemy took the field: the arena's content is incomplete");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_content, true);

    /// <summary>
    /// The seed rises with each call, so successive calls play seeds 1, 2, 3 and so on, and the
    /// figure averages over different battles rather than one repeated.
    /// </summary>
    [Benchmark]
    public int Battle() => _simulator.Run(++_seed).Turns;

    /// <summary>The packaged enemies plus a 24 × 16 arena with 20 start cells a side and a plain pawn.</summary>
    public static void WriteContent(string root)
    {
        var packaged = PackagedContent();
        // The enemies with what their templates name (their sounds); without them no enemy loads and
        // every battle ends before it starts.
        var folders = new[] { Path.Combine("Preset", "Enemies"), "Sounds" }.Where(f => Directory.Exists(Path.Combine(packaged, f)));
        foreach (var file in folders.SelectMany(f => Directory.GetFiles(Path.Combine(packaged, f), "*", SearchOption.AllDirectories)))
        {
            // Keeps the path relative to the packaged folder, so content names resolve the same
            // way under the new root.
            var target = Path.Combine(root, Path.GetRelativePath(packaged, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Throws if the target exists, so root has to be a folder that does not hold these
            // files yet.
            File.Copy(file, target);
        }

        Directory.CreateDirectory(Path.Combine(root, "Preset", "Units"));
        File.WriteAllText(Path.Combine(root, "Preset", "Units", "Pawn.json"), """
            { "components": [
              { "type": "SpriteRenderer" },
              { "type": "GenericUnit", "fields": { "HitPoints": 12, "AttackFactor": 4, "DefenceFactor": 1,
                "AttackRange": 1, "MovementPoints": 3, "ActionPoints": 1, "MovementSpeed": 4, "UnitName": "Pawn" } } ] }
            """);

        var cells = new StringBuilder();
        var playerSpawns = 0;
        for (var y = 0; y < AutoPlayBenchmarks.Height; y++)
        {
            for (var x = 0; x < AutoPlayBenchmarks.Width; x++)
            {
                var spawn = "";
                // Two columns by ten rows (y from 3 to 12) give 20 player cells; the branch below
                // mirrors them on the right edge, at x 22 and 23, for the enemy.
                if (x < 2 && y >= 3 && y < 13)
                {
                    spawn = """, { "name": "PlayerSpawn" }""";
                    playerSpawns++;
                }
                else if (x >= AutoPlayBenchmarks.Width - 2 && y >= 3 && y < 13)
                {
                    spawn = """, { "name": "EnemySpawn" }""";
                }

                // The patterns bind tighter than &&, so this blocks x 8 or 15 combined with y 5,
                // 6, 9 or 10: eight cells in two broken walls between the sides.
                var blocked = x is 8 or 15 && y is 5 or 6 or 9 or 10 ? "true" : "false";
                // The separator goes before each cell but the first, because a trailing comma
                // would spoil the JSON array.
                cells.Append(cells.Length == 0 ? "" : ",\n");
                // With two dollar signs, single braces are literal JSON and only double braces
                // insert values.
                cells.Append($$"""
                    { "name": "{{x}} {{y}}", "position": [{{x}}, 0, {{y}}],
                      "components": [ { "type": "MySquare", "fields": { "_offsetCoord": [{{x}}, {{y}}], "MovementCost": 1, "IsTaken": {{blocked}} } } ],
                      "children": [ { "name": "Highlighter", "components": [ { "type": "SpriteRenderer" } ] }{{spawn}} ] }
                    """);
            }
        }

        Directory.CreateDirectory(Path.Combine(root, "Maps"));
        File.WriteAllText(Path.Combine(root, "Maps", "Arena.json"), $$"""
            { "components": [ { "type": "CellGrid" },
                { "type": "RectangularSquareGridGenerator", "fields": { "PlayerSpawns": {{playerSpawns}}, "CameraPos": [12, 10, 8] } } ],
              "children": [ {{cells}} ] }
            """);
        // The index repeats the spawn count and camera position written into the map above; change
        // them together.
        File.WriteAllText(Path.Combine(root, "Maps", MapIndex.FileName),
            MapIndex.ToText(new[] { new MapIndex.Entry("Arena", playerSpawns, new System.Numerics.Vector3(12, 10, 8)) }));
    }

    private static string PackagedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("src/Content not found above the benchmark folder");
    }
}
