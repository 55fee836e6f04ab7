/*
 * Checks that shop offers and battle seeds can be reproduced from a run's seed and level. Most
 * tests build two runs and compare what they draw, disturbing or reseeding the static random
 * sources in between. Closing and reopening the game is imitated by passing ToPlayerData of one
 * run to Apply on a new one. The class redirects the data folder itself and does not seed
 * SharedRandom for its tests, so a test that depends on it has to do so.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Tests.Run;

/// <summary>The run's seed and what is drawn from it: each shop visit, reroll and battle starts afresh
/// from the seed, the level and the place, whatever was drawn before.</summary>
public sealed class RunSeedTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "muster-seed-" + Guid.NewGuid().ToString("N"));

    public RunSeedTests() => DataFolder.Override = _folder;

    public void Dispose()
    {
        DataFolder.Override = null;
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// A null seed is for runs that get theirs later, from Apply or StartRun. The gold and the
    /// reroll unlock let the three rerolls in Offers succeed, and six unit names leave room for
    /// offers to differ.
    /// </summary>
    private static RunState Run(int? seed, int level = 1, string state = RunState.UpgradeState) => new()
    {
        Seed = seed,
        Level = level,
        State = state,
        Gold = 10,
        RerollUnlock = true,
        Team = [new UnitData("Archer", 1, Guid.NewGuid(), RunState.HumanSide)],
        TemplateNames = folder => folder == "Preset/Units/" ? ["Acolyte", "Archer", "Bard", "Fighter", "Mage", "Rogue"] : ["Knight"],
    };

    /// <summary>The offer of entering the shop and of three rerolls after it.</summary>
    private static List<string> Offers(RunState run)
    {
        // Index 0 is the offer on entry, and indexes 1 to 3 are those after each reroll.
        var offers = new List<string> { string.Join(",", run.LoadShop()!) };
        for (var i = 0; i < 3; i++)
        {
            Assert.True(run.Reroll());
            offers.Add(string.Join(",", run.Offer!));
        }
        return offers;
    }

    [Fact]
    public void A_shop_visit_and_its_rerolls_follow_from_the_seed_and_the_level_alone()
    {
        SharedRandom.Seed(1);
        var first = Offers(Run(55, level: 4));
        SharedRandom.Seed(2);
        // Besides the different seed, one extra draw shifts the shared source, so an offer that
        // leaned on it would most likely change.
        _ = SharedRandom.Range(0, 100);
        var again = Offers(Run(55, level: 4));

        Assert.Equal(first, again);
        Assert.NotEqual(first, Offers(Run(55, level: 5)));
        Assert.NotEqual(first, Offers(Run(56, level: 4)));
        // At least three of the four offers must differ. This catches rerolls that restart from
        // the same seed and repeat one offer, while allowing a single chance repeat.
        Assert.True(first.Distinct().Count() > 2, string.Join(" | ", first));
    }

    [Fact]
    public void A_reroll_after_the_game_was_closed_and_opened_again_draws_what_it_would_have_drawn()
    {
        var straight = Run(55, state: RunState.GameState);
        var offers = Offers(straight);

        var interrupted = Run(55, state: RunState.GameState);
        interrupted.LoadShop();
        Assert.True(interrupted.Reroll());
        var reopened = Run(null);
        // One reroll was made before closing and two follow, so the last is the third and must
        // equal offers[3]. That holds only if the saved data carries the seed and how far the
        // rerolls had got.
        reopened.Apply(interrupted.ToPlayerData());
        SharedRandom.Seed(12345);
        Assert.True(reopened.Reroll());
        Assert.True(reopened.Reroll());

        Assert.Equal(offers[3], string.Join(",", reopened.Offer!));
    }

    [Fact]
    public void A_battle_takes_the_seed_of_its_level_and_a_resumed_one_the_seed_it_was_started_with()
    {
        var run = Run(55, level: 3, state: RunState.ShopState);
        var seed = run.StartBattle();
        Assert.Equal(RunSeeds.Battle(55, 3), seed);
        run.LoadMap();

        var resumed = Run(null);
        resumed.Apply(run.ToPlayerData());
        resumed.Seed = 99; // even a changed run seed does not roll a battle under way again
        Assert.Equal(seed, resumed.StartBattle());

        // Back in the shop state the kept battle seed no longer applies, so the next battle is
        // seeded from the current values, 99 and 4.
        resumed.State = RunState.ShopState;
        resumed.Level = 4;
        Assert.Equal(RunSeeds.Battle(99, 4), resumed.StartBattle());
    }

    [Fact]
    public void A_new_run_takes_the_typed_seed_or_a_fresh_one_and_the_end_of_a_run_forgets_it()
    {
        var typed = Run(null);
        typed.StartRun(123);
        Assert.Equal((123, RunState.ShopState), (typed.Seed, typed.State));

        RandomFactory.Seed(4);
        var fresh = Run(null);
        fresh.StartRun(null);
        // Seeding RandomFactory with 4 again makes the second fresh run draw the same seed, which
        // shows where an untyped seed comes from.
        RandomFactory.Seed(4);
        var freshAgain = Run(null);
        freshAgain.StartRun(null);
        Assert.NotNull(fresh.Seed);
        Assert.Equal(fresh.Seed, freshAgain.Seed);
        Assert.InRange(fresh.Seed!.Value, 0, RunSeeds.MaxRunSeed);

        fresh.GameOver();
        Assert.Null(fresh.Seed);
        Assert.Null(fresh.BattleSeed);

        // In the middle of a run the store's start button only goes back to the shop.
        var midRun = Run(77, state: RunState.ShopState);
        midRun.StartRun(123);
        Assert.Equal(77, midRun.Seed);
    }

    /// <summary>
    /// Rejected text gives null, not an exception. Leading zeros are accepted, so "007" is 7, and a
    /// tenth digit is refused. The last row holds Arabic-Indic digits, which char.IsDigit would
    /// accept, so only 0 to 9 may count.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("0", 0)]
    [InlineData("007", 7)]
    [InlineData("999999999", 999_999_999)]
    [InlineData("1000000000", null)]
    [InlineData("-5", null)]
    [InlineData(" 12", null)]
    [InlineData("12a", null)]
    [InlineData("١٢", null)]
    public void A_typed_seed_is_up_to_nine_plain_digits(string text, int? seed) => Assert.Equal(seed, RunSeeds.Parse(text));
}
