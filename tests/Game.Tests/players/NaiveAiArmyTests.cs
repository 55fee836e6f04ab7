/*
 * Checks how NaiveAiPlayer turns a level's budget into an army, using the repository's own
 * content. Upgrade is tested alone on hand-built Skeletons, with the shared random source seeded
 * to force a chosen pick; GetUnits is tested whole under fixed seeds, by comparing what the army
 * cost with the budget. Content.Root, the content cache, the log capture and SharedRandom are
 * shared static state, so the constructor sets up the first three and each test that depends on a
 * draw seeds the last.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Tests.Battle;
using Muster.Game.Tests.Board;
using Muster.Game.Units;

namespace Muster.Game.Tests.Players;

/// <summary>The computer's army: which rank step the budget buys, that the rest of the budget is
/// spent, and the lines the composition logs.</summary>
public sealed class NaiveAiArmyTests : IDisposable
{
    private readonly NaiveAiPlayer _ai;

    public NaiveAiArmyTests()
    {
        // Only the effect of the constructor is wanted, so the object is discarded.
        _ = new HeadlessHost();
        GameContent.RegisterComponents();
        Content.Root = RepositoryFolders.Content;
        Content.ClearCache();
        _ai = new SceneObject("AI_Player_1").AddComponent<NaiveAiPlayer>();
        _ai.PlayerNumber = 1;
        // Cleared last, because one test compares the complete list of captured lines and setup
        // could add its own.
        Log.ClearCapture();
    }

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }

    private static List<Unit> Skeletons(params int[] ranks) => ranks.Select(rank =>
    {
        var unit = BattleFixture.MakeUnit("Skeleton", 1);
        unit.Rank = rank;
        return (Unit)unit;
    }).ToList();

    /// <summary>Seeds the shared random source so that its next pick among <paramref name="count"/> is <paramref name="index"/>.</summary>
    private static void NextPickIs(int index, int count)
    {
        // Testing a seed uses up its first draw, so the seed that matches is set again before
        // returning. This holds only if the code under test draws Range(0, count) first, with the
        // same count. An index outside 0 to count - 1 would loop forever.
        for (int seed = 0; ; seed++)
        {
            SharedRandom.Seed(seed);
            if (SharedRandom.Range(0, count) != index)
                continue;
            SharedRandom.Seed(seed);
            return;
        }
    }

    [Fact]
    public void A_pick_too_dear_falls_back_to_the_first_of_the_dearest_steps_that_fit()
    {
        // Steps of a rank-r Skeleton cost 2^(r-1): 1, 2, 2, 4 against 2.5 left.
        var army = Skeletons(1, 2, 2, 3);
        // Index 3 costs 4, more than 2.5. The dearest steps that fit cost 2, at indexes 1 and 2,
        // and the first of them goes from rank 2 to 3. That leaves 0.5, below the cheapest step of
        // 1, so spending ends at 2.
        NextPickIs(3, army.Count);

        float spent = _ai.Upgrade(army, 0f, 2.5f);

        Assert.Equal(2f, spent);
        Assert.Equal([1, 3, 2, 3], army.Select(u => u.Rank));
    }

    [Fact]
    public void A_pick_that_costs_exactly_what_is_left_is_taken()
    {
        var army = Skeletons(1, 1);
        // Both steps cost 1 and exactly 1 is left, so a strict comparison would refuse the pick
        // and leave both at rank 1.
        NextPickIs(1, army.Count);

        _ai.Upgrade(army, 0f, 1f);

        Assert.Equal([1, 2], army.Select(u => u.Rank));
        Assert.False(Log.Contains("No Upgrades available"));
    }

    [Theory]
    [InlineData(6, 1)]
    [InlineData(12, 3)]
    [InlineData(30, 5)]
    public void The_ranks_take_the_budget_until_no_step_fits(int level, int spawns)
    {
        SharedRandom.Seed(level);

        var army = _ai.GetUnits(level, spawns);

        float budget = NaiveAiPlayer.Budget(level);
        // Reaching rank r costs the base rating plus each step: for rank 3 and rating 1 that is 1
        // + 1 + 2 = 4, or 2^(3-1). The next step up costs the same amount again, so the same
        // expression below serves as the price of one more rank.
        float spent = army.Sum(u => _ai.GetCRUnit(u.SceneObject.Name) * MathF.Pow(2, u.Rank - 1));
        Assert.InRange(spent, 0f, budget);
        Assert.All(army, u => Assert.True(_ai.GetCRUnit(u.SceneObject.Name) * MathF.Pow(2, u.Rank - 1) > budget - spent,
            $"{u.SceneObject.Name} of rank {u.Rank} could still take {budget - spent}"));
    }

    [Fact]
    public void An_army_that_takes_the_whole_budget_logs_the_two_opening_lines_and_nothing_more()
    {
        SharedRandom.Seed(3);

        var army = _ai.GetUnits(1, 1);

        Assert.Equal(1, Assert.Single(army).Rank);
        // The whole list is compared, so a further line, such as one about upgrades running out,
        // fails the test.
        Assert.Equal(["In the GetUnits Function", "CR: 0.5"], Log.Capture.Select(l => l.Message));
    }

    [Fact]
    public void A_package_whose_enemy_folder_holds_only_parts_is_reported_and_gives_no_army()
    {
        string package = Path.Combine(Path.GetTempPath(), "muster-noenemies-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The enemy templates go; the parts and pictures beside them, which carry no unit, stay.
            CopyWithout(RepositoryFolders.Content, package, Path.Combine("Preset", "Enemies"));
            Content.Root = package;
            Content.ClearCache();

            var army = _ai.GetUnits(1, 1);

            Assert.Empty(army);
            Assert.Contains(Log.Capture, l => l.Level == LogLevel.Error && l.Message == "Enemy resource list is empty");
        }
        finally
        {
            // The root is moved away before the folder it names is deleted; Dispose then clears
            // the cached content.
            Content.Root = Content.DefaultRoot;
            Directory.Delete(package, recursive: true);
        }
    }

    /// <summary>Copies a folder without the files lying directly in <paramref name="folder"/>.</summary>
    private static void CopyWithout(string from, string to, string folder)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            // Only an exact match is skipped. A file in a subfolder of Preset/Enemies has a longer
            // directory name and is copied. The caller builds the folder with Path.Combine so that
            // its separators match those of GetRelativePath.
            if (Path.GetDirectoryName(relative) == folder)
                continue;
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [Fact]
    public void The_folder_of_a_name_that_is_no_class_is_empty_and_logged()
    {
        var human = new SceneObject("Player_0").AddComponent<HumanPlayer>();

        Assert.Equal(("", "Preset/UnitsRank2/"), (human.GetUnitFilePath("Dragon"), human.GetUnitFilePath("Knight")));
        Assert.Contains(Log.Capture, l => l.Level == LogLevel.Error && l.Message == "Error in GetUnitFilePath. No name found for ranks");
    }
}
