using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Players;

namespace Muster.Game.Run;

/// <summary>
/// The battle the run fights next, worked out before it starts: from the seed the battle will start
/// from (<see cref="BattleSeedSource"/>), the map drawn as the battle draws it, the draws the battle
/// makes to place both sides, then the enemy army composed by the battle's own composer. The shared
/// source goes on afterwards from a seed drawn from it first, so looking ahead never moves later draws
/// onto the battle's.
/// </summary>
public static class NextBattle
{
    public sealed record Preview(string Map, int Width, int Height, IReadOnlyList<(string Name, int Rank)> Army);

    /// <summary>The next battle of the run with a team of <paramref name="teamCount"/> units; null when
    /// there is no map to fight on.</summary>
    public static Preview? Of(RunState run, int teamCount) => Seeded(() => BattleSeedSource.For(run), () =>
        {
            var name = DrawMap(run.Level, run.TeamSize, teamCount);
            var template = name.Length == 0 ? null : Content.Load<SceneObject>("Maps/" + name);
            if (template is null)
                return null;
            var cells = template.Transform.Children.Where(c => c.SceneObject.GetComponent<Cell>() != null).ToList();
            var playerSpawns = cells.Count(c => c.Find("PlayerSpawn") != null);
            var enemySpawns = cells.Count(c => c.Find("EnemySpawn") != null);
            // The battle draws one number per start cell of each side before it composes the army.
            for (var i = 0; i < playerSpawns; i++)
                SharedRandom.Range(0, playerSpawns);
            for (var i = 0; i < enemySpawns; i++)
                SharedRandom.Range(0, enemySpawns);
            var army = NaiveAiPlayer.PlanArmy(run.Level, enemySpawns);
            var generator = template.GetComponent<RectangularSquareGridGenerator>();
            return new Preview(name, generator?.Width ?? 0, generator?.Height ?? 0, army);
        });

    /// <summary>What the next battle's map is drawn from, taken on the thread that owns the run; its
    /// <see cref="Map"/> may then be worked out on any thread.</summary>
    public readonly record struct MapDraw(int Seed, int Level, int TeamSize, int TeamCount)
    {
        public static MapDraw Of(RunState run, int teamCount) => new(BattleSeedSource.For(run), run.Level, run.TeamSize, teamCount);

        /// <summary>The map's name, as <see cref="NextBattle.Of"/> and the battle draw it; empty without
        /// maps. Draws from the calling thread's own shared source and puts it back on a fresh seed.</summary>
        public string Map()
        {
            var seed = Seed;
            var (level, teamSize, teamCount) = (Level, TeamSize, TeamCount);
            return Seeded(() => seed, () => DrawMap(level, teamSize, teamCount));
        }
    }

    // Looks ahead from the battle's seed on the calling thread's shared source, then puts the source on a
    // seed drawn from it first, so looking ahead never moves the draws that come after.
    private static T Seeded<T>(Func<int> seed, Func<T> look)
    {
        var resume = SharedRandom.Range(0, int.MaxValue);
        try
        {
            SharedRandom.Seed(seed());
            return look();
        }
        finally
        {
            SharedRandom.Seed(resume);
        }
    }

    // The battle's first draw: its map, among those its team fits.
    private static string DrawMap(int level, int teamSize, int teamCount) =>
        MapChoice.Draw(MapIndex.Load(), teamCount, CellGrid.SpawnCap(level, teamSize)).Name;

    /// <summary>The army in a few words, strongest first: "Skeleton rank 2, 2 × Rat".</summary>
    public static string DescribeArmy(IReadOnlyList<(string Name, int Rank)> army) =>
        army.Count == 0
            ? "no enemies"
            : string.Join(", ", army
                .GroupBy(m => m)
                .OrderByDescending(g => ArmyComposer.ChallengeRating(g.Key.Name) * MathF.Pow(2, g.Key.Rank - 1))
                .ThenBy(g => g.Key.Name, StringComparer.Ordinal)
                .Select(g => (g.Count() > 1 ? g.Count() + " × " : "") + Units.UnitNames.Spaced(g.Key.Name) + (g.Key.Rank > 1 ? " rank " + g.Key.Rank : "")));
}
