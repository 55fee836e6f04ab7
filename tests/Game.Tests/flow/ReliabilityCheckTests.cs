/*
 * Feeds the reliability tools input whose right answer is known, both sound and broken, and checks
 * that they report exactly that. Two tests play whole soak battles. The others break a live board,
 * damage a small picture or compare two profile snapshots, then look at which problem is named.
 * The content root and its cache are static, so the tests that need content set the root and clear
 * the cache first, and Dispose puts the default back.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Ui;
using Muster.Reliability.BrokenContent;
using Muster.Reliability.Monkey;
using Muster.Reliability.Soak;

namespace Muster.Game.Tests.Flow;

/// <summary>The checks of the reliability runs catch what they are there to catch, so a clean run means something.</summary>
public sealed class ReliabilityCheckTests : IDisposable
{
    /// <summary>
    /// xUnit runs this after each test case. The board test points the static root at the fixture
    /// content, which would otherwise leak into whichever test runs next.
    /// </summary>
    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }

    [Fact]
    public void A_soak_battle_lets_through_only_the_error_lines_the_game_writes_by_design()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
        // At the largest level the army's upgrade guard ends the composition with its error line.
        var far = new SoakCase(1, 100_000, [("Fighter", 1), ("Archer", 2), ("Mage", 1)], 0, 0, 0, 0, 0);

        var outcome = new SoakBattle().Play(far);

        Assert.True(outcome.Violation == null, outcome.Violation + ": " + outcome.Detail);
        // The tolerated line has to be recorded in the outcome, so a let-through error stays
        // visible even though it is no violation.
        Assert.Equal("Loop never ends", outcome.LetThrough);
        Assert.True(outcome.Winner >= 0);
        // Within a run's reach the same line would mean a broken budget, and other errors are never let through.
        Assert.False(SoakExpectedErrors.IsExpected("Loop never ends", 60));
        // The level alone excuses nothing: at the same 100,000 another message must still count as
        // an error.
        Assert.False(SoakExpectedErrors.IsExpected("Enemy resource list is empty", 100_000));
    }

    [Fact]
    public void A_soak_worker_on_several_threads_writes_the_outcomes_of_one_thread_in_seed_order()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();

        var alone = Outcomes(threads: 1);
        var together = Outcomes(threads: 3);

        Assert.Equal(alone, together);
        // Seeds 20 to 25 in rising order. Comparing the two lists alone would not notice if both
        // runs came out in the same wrong order.
        Assert.Equal(Enumerable.Range(20, 6), alone.Select(o => o.Seed));
        Assert.All(alone, o => Assert.True(o.Violation == null, o.Violation + ": " + o.Detail));
    }

    /// <summary>The battle lines of six seeds, without the time each took.</summary>
    private static List<SoakOutcome> Outcomes(int threads)
    {
        // Lines without the battle tag are skipped. The tag is cut off the rest and the remainder
        // parsed as JSON. Milliseconds is set to 0 because elapsed time differs from run to run
        // and would make otherwise equal outcomes unequal.
        var output = new StringWriter();
        SoakWorker.Run(1, 20, 6, 300, 100, threads, output);
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Where(l => l.StartsWith(SoakWorker.BattleTag, StringComparison.Ordinal))
            .Select(l => System.Text.Json.JsonSerializer.Deserialize<SoakOutcome>(l[SoakWorker.BattleTag.Length..])! with { Milliseconds = 0 })
            .ToList();
    }

    [Theory]
    [InlineData("clean", null)]
    [InlineData("cell forgets its unit", BoardInvariants.CellNotHeld)]
    [InlineData("two units on one cell", BoardInvariants.SharedCell)]
    [InlineData("more hit points than the total", BoardInvariants.HitPointsOutOfBounds)]
    [InlineData("no hit points left", BoardInvariants.DeadOnBoard)]
    [InlineData("unit gone from the battle, cell still held", BoardInvariants.StrayOccupant)]
    public void Board_checks_name_each_broken_invariant(string breakage, string? expected)
    {
        var host = new HeadlessHost();
        GameContent.RegisterComponents();
        Content.Root = UiFixtures.ContentRoot;
        Content.ClearCache();
        var parts = BattleSetup.Build();
        parts.Human.level = 1;
        parts.Human.units = new List<UnitData> { parts.Human.GetUnit("Fighter", 1), parts.Human.GetUnit("Archer", 1) };
        parts.Grid.AutoPlayFlag = true;
        // The units are read from the grid only after this step. The team of two above makes sure
        // there is a first and a second unit to break.
        host.Step(1, 0.5f);
        var grid = parts.Grid;
        var (first, second) = (grid.Units[0], grid.Units[1]);
        // One fault per case, made directly on the live objects. "clean" matches no case, so the
        // board stays whole and the check must return null.
        switch (breakage)
        {
            case "cell forgets its unit": first.Cell!.OccupyingUnit = null; break;
            case "two units on one cell": second.Cell = first.Cell; break;
            case "more hit points than the total": first.HitPoints = first.TotalHitPoints + 1; break;
            case "no hit points left": first.HitPoints = 0; break;
            // Only the list entry goes. Nothing here clears the cell's OccupyingUnit, which is the
            // stray the check must find.
            case "unit gone from the battle, cell still held": grid.Units.Remove(first); break;
        }

        Assert.Equal(expected, BoardInvariants.Check(grid, parts.UnitsParent)?.Kind);
    }

    [Theory]
    [InlineData("ppu 16\npalette\nk #000000\ny #f0c020\ngrid\n.yy.\n.yy.", "palette")]
    [InlineData("ppu 24\npalette\nk #00000000\ngrid\n....\n....", "grid")]
    public void A_picture_loses_a_line_its_grid_needs(string picture, string field)
    {
        // The picture must read before the damage, or the failure to read afterwards would prove
        // nothing.
        Assert.True(PixelGridReader.TryRead(picture, out _, out _));

        // In the first picture only 'y' is used, so its palette line has to go. In the second the
        // grid is all dots and uses no entry, so a grid line has to go instead.
        var (named, bytes) = PixDamager.Apply(System.Text.Encoding.UTF8.GetBytes(picture), DamageKind.FieldRemoved);

        // An entry the grid does not use ('k' here) would leave a good picture: no damage to name.
        Assert.Equal(field, named);
        Assert.False(PixelGridReader.TryRead(System.Text.Encoding.UTF8.GetString(bytes), out _, out var problem), "still reads: " + problem);
    }

    /// <summary>
    /// Shared by the snapshots so that a unit keeps its id from before to after. Archer and Archer2
    /// are alike except for the id, which makes them two separate units.
    /// </summary>
    private static readonly UnitData Archer = new("Archer", 1, Guid.NewGuid(), 0);
    private static readonly UnitData Archer2 = new("Archer", 1, Guid.NewGuid(), 0);
    private static readonly UnitData Fighter = new("Fighter", 1, Guid.NewGuid(), 0);
    private static readonly UnitData Merged = new("Archer", 2, Guid.NewGuid(), 0);

    private static ProfileSnapshot Profile(int gold, params UnitData[] units) => Profile(gold, 0, HumanPlayer.shopVal, units);

    /// <summary>
    /// Units are keyed by id, so passing the same unit twice throws.
    /// </summary>
    private static ProfileSnapshot Profile(int gold, int platinum, string state, params UnitData[] units) =>
        new(gold, platinum, 1, state, units.ToDictionary(u => u.id));

    /// <summary>
    /// The last value is null for a legal move, else text the reported problem must contain. In the
    /// merge, 3 gold is paid and two Archers give way to one new unit of rank 2, so the third
    /// Archer never appears in a snapshot. Selling one unit for 1 gold passes, but two units for 2
    /// gold in a single comparison does not.
    /// </summary>
    public static TheoryData<string, ProfileSnapshot, ProfileSnapshot, string?> ProfileMoves => new()
    {
        { "a purchase", Profile(3, Archer), Profile(0, Archer, Fighter), null },
        { "a purchase that completes a merge", Profile(6, Archer, Archer2), Profile(3, Merged), null },
        { "a sale", Profile(0, Archer, Fighter), Profile(1, Archer), null },
        { "the end of a run", Profile(0, 4, HumanPlayer.gameVal, Archer, Fighter), Profile(3, 4, HumanPlayer.upgradeVal), null },
        { "a unit from nowhere", Profile(3, Archer), Profile(3, Archer, Fighter), "units changed" },
        { "a unit lost for nothing", Profile(3, Archer, Fighter), Profile(3, Archer), "units changed" },
        { "a sale of two at once", Profile(0, Archer, Fighter), Profile(2), "units changed" },
        { "negative gold", Profile(3, Archer), Profile(-1, Archer), "gold is -1" },
        { "negative platinum", Profile(3, Archer), Profile(3, -2, HumanPlayer.shopVal, Archer), "platinum is -2" },
    };

    [Theory]
    [MemberData(nameof(ProfileMoves))]
    public void The_profile_ledger_lets_through_only_what_a_player_can_do(string move, ProfileSnapshot before, ProfileSnapshot after, string? broken)
    {
        var problem = new ProfileLedger(before).Compare(after, ShopScene.Name);
        // "(nothing)" stands in for null so that a missed problem fails with a readable message.
        if (broken == null) Assert.True(problem == null, move + ": " + problem);
        else Assert.Contains(broken, problem ?? "(nothing)", StringComparison.Ordinal);
    }
}
