/*
 * Checks that runs can be repeated, by writing down what happens as lines of text and comparing
 * whole lists. EnterBattle notes the map and the starting units, and PlayOut adds what the
 * automatic player's battle brings. PlayTwoLevels records a run from the typed seed to the second
 * shop, with PlayByHand as the alternative to auto play. Each RunFlow has its own data folder, so
 * two games share only what the test gives both of them.
 */
using System.Text.Json;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Players;

namespace Muster.Game.Tests.Flow;

/// <summary>A run follows from its seed and the player's actions: the same actions give the same run,
/// and quitting a battle never rolls it again.</summary>
public class SeededRunTests
{
    /// <summary>
    /// Written straight into the profile by some tests and typed key by key in another, so it must
    /// consist of digits only, without a sign.
    /// </summary>
    private const int RunSeed = 20240611;

    [Fact]
    public void A_battle_resumed_after_a_quit_is_the_battle_that_was_left()
    {
        List<string> played;
        string map;
        using (var game = new RunFlow())
        {
            // The reference: the same level fought without a break. The second game below starts
            // from an equal profile in a new folder.
            RunFlow.ChangeProfile(ReadyForLevelThree);
            game.Launch();
            (map, played) = EnterBattle(game);
            played = PlayOut(game, played);
        }

        using (var game = new RunFlow())
        {
            RunFlow.ChangeProfile(ReadyForLevelThree);
            game.Launch();
            var (leftMap, left) = EnterBattle(game);
            Assert.Equal(map, leftMap);
            // No one has moved yet in the second game, so it can only match the "unit " lines of
            // the finished record.
            Assert.Equal(played.Where(l => l.StartsWith("unit ", StringComparison.Ordinal)), left);

            // Some turns in, with hit points lost, then the window closes.
            game.Press(game.Battle.AutoButton.SceneObject);
            var grid = game.Battle.CellGrid;
            // Waits for turn 3 or later and for lost hit points, so that a resume which wrongly
            // kept the half-fought state would show up.
            Assert.True(game.Host.StepUntil(() => grid.TurnNumber > 2 && grid.Units.Any(u => u.HitPoints < u.TotalHitPoints), 5000, RunFlow.BattleFrame));

            game.Launch(seed: 999);
            game.PressAndWaitFor("StartButton", GameScene.Name);
            var (resumedMap, resumed) = EnterBattle(game, alreadyIn: true);
            Assert.Equal(map, resumedMap);
            // The resumed battle must match the unbroken one line by line to its end, not just in
            // its starting position.
            Assert.Equal(played, PlayOut(game, resumed));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_runs_from_one_typed_seed_with_the_same_actions_are_the_same_run(bool autoPlay)
    {
        // Two copies of the game whose own sources start differently: only the typed seed is shared.
        var first = PlayTwoLevels(autoPlay, gameSeed: 1);
        var second = PlayTwoLevels(autoPlay, gameSeed: 2);

        Assert.Equal(first, second);
        // Equal lists could also be equally empty. These checks make sure the seed, a move of
        // player 1 and a hit were really recorded.
        Assert.Contains("Run seed: " + RunSeed, first);
        Assert.Contains(first, l => l.Contains("#1 moves ", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains(" hits ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_seed_box_gives_each_new_run_a_seed_of_its_own_shown_in_the_shop()
    {
        using var game = new RunFlow();
        game.PressAndWaitFor("StartButton", UpgradeStoreScene.Name);
        Assert.Equal(SeedField.EmptyLabel, RunFlow.TextOf(RunFlow.Named("SeedField")));
        game.PressAndWaitFor("StartRunButton", ShopScene.Name);

        var seed = RunFlow.Profile().Run.Seed;
        Assert.NotNull(seed);
        Assert.Equal("Run seed: " + seed, RunFlow.TextOf(RunFlow.Named("SeedText")));
        // The seed is also written to the log, so it can be found there as well as on screen.
        Assert.Contains("Run seed: " + seed, Log.Capture.Select(l => l.Message));
    }

    [Fact]
    public void A_profile_written_before_runs_had_seeds_loads_and_its_battle_then_resumes_the_same()
    {
        using var game = new RunFlow();
        RunFlow.ChangeProfile(ReadyForLevelThree);
        var path = ProfileStore.FilePath;
        // Takes the three seed-related keys out of the saved JSON and leaves the rest of the
        // profile as it was.
        using (var doc = JsonDocument.Parse(File.ReadAllText(path)))
            File.WriteAllText(path, ProfileJsonEdit.WithoutDataKeys(doc, PlayerDataKeys.runSeed, PlayerDataKeys.battleSeed, PlayerDataKeys.shopRerolls));
        // Confirms that the edit worked: the profile loads without a seed. ChangeProfile then
        // saves it again.
        RunFlow.ChangeProfile(p => Assert.Null(p.Run.Seed));

        game.Launch();
        var (map, left) = EnterBattle(game);
        var written = RunFlow.Profile();
        // Both seeds must be on disk once the battle has begun, since the relaunch below can only
        // resume from what was saved.
        Assert.NotNull(written.Run.Seed);
        Assert.NotNull(written.Run.BattleSeed);
        // Missing keys must not make the store treat the profile as damaged and set it aside.
        Assert.False(File.Exists(path + ProfileStore.DamagedSuffix));

        game.Launch(seed: 999);
        game.PressAndWaitFor("StartButton", GameScene.Name);
        var (resumedMap, resumed) = EnterBattle(game, alreadyIn: true);
        Assert.Equal(map, resumedMap);
        Assert.Equal(left, resumed);
        Assert.Equal(written.Run.Seed, RunFlow.Profile().Run.Seed);
    }

    /// <summary>
    /// Puts the profile in the shop of level 3 with a fixed offer, team and run seed, so that
    /// nothing before the battle is left to chance.
    /// </summary>
    private static void ReadyForLevelThree(HumanPlayer p)
    {
        p.gameState = HumanPlayer.shopVal;
        p.level = 3;
        p.shopUnits = ["Fighter", "Archer", "Mage"];
        p.units = [p.GetUnit("Fighter", 2), p.GetUnit("Archer", 1), p.GetUnit("Rogue", 1), p.GetUnit("Acolyte", 1)];
        p.Run.Seed = RunSeed;
    }

    /// <summary>From the main menu (or, resumed, already in it) into the battle: its map and the units
    /// on the board before anyone moved.</summary>
    private static (string Map, List<string> Units) EnterBattle(RunFlow game, bool alreadyIn = false)
    {
        if (!alreadyIn)
        {
            game.PressAndWaitFor("StartButton", ShopScene.Name);
            game.PressAndWaitFor(game.Shop.ContinueButton!, GameScene.Name);
        }
        var grid = game.Battle.CellGrid;
        // The lines are copied at once, while they hold only the starting units.
        return (grid.MapName, new BattleTrace(grid).Lines.ToList());
    }

    /// <summary>
    /// Starts a second trace, which lists the units on the board again. Those "unit " lines are
    /// dropped because the caller's start already has them.
    /// </summary>
    private static List<string> PlayOut(RunFlow game, List<string> start)
    {
        var trace = new BattleTrace(game.Battle.CellGrid);
        game.AutoPlayToTheEnd();
        return start.Concat(trace.Lines.Where(l => !l.StartsWith("unit ", StringComparison.Ordinal))).ToList();
    }

    /// <summary>A fresh profile: the seed typed in the upgrade store, a reroll and a buy in the first
    /// shop, the battle played out, then the second shop. Everything the player saw, as lines.</summary>
    private static List<string> PlayTwoLevels(bool autoPlay, int gameSeed)
    {
        using var game = new RunFlow();
        RunFlow.ChangeProfile(p => p.RerollUnlock = true);
        // The profile was changed after the first launch, so the game is started again, this time
        // with the caller's own seed.
        game.Launch(gameSeed);
        var seen = new List<string>();

        game.PressAndWaitFor("StartButton", UpgradeStoreScene.Name);
        game.Press("SeedField");
        foreach (var digit in RunSeed.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            // The character's distance from '0' picks the key: '4' is Digit0 + 4. Stepping after
            // each press gives each digit a frame of its own, which matters for repeated digits
            // such as the "11" in the seed.
            game.Host.PressKey(Key.Digit0 + (digit - '0'));
            game.Host.Step();
        }
        game.Host.PressKey(Key.Enter);
        game.Host.Step();
        Assert.Equal("Seed: " + RunSeed, RunFlow.TextOf(RunFlow.Named("SeedField")));
        game.PressAndWaitFor("StartRunButton", ShopScene.Name);
        seen.Add(RunFlow.TextOf(RunFlow.Named("SeedText")));
        seen.Add("offer " + string.Join(",", RunFlow.Profile().shopUnits!));

        game.Press(game.Shop.RerollButton!);
        seen.Add("rerolled " + string.Join(",", RunFlow.Profile().shopUnits!));
        seen.Add("bought " + game.BuyFirstOffer());
        game.PressAndWaitFor(game.Shop.ContinueButton!, GameScene.Name);

        var grid = game.Battle.CellGrid;
        seen.Add("map " + grid.MapName);
        // Created before the first move so that it can follow the whole battle. Its lines are read
        // only after the result is known.
        var trace = new BattleTrace(grid);
        string result;
        if (autoPlay)
        {
            result = game.AutoPlayToTheEnd().InfoText!.Content;
        }
        else
        {
            PlayByHand(game);
            result = RunFlow.ResultPanel()!.InfoText!.Content;
        }
        seen.AddRange(trace.Lines);
        seen.Add("result " + result.Replace('\n', ' '));

        var after = RunFlow.Profile();
        // The team is noted by name and rank and not by id, as the comparison is about what the
        // player sees.
        seen.Add($"level {after.level}, gold {after.gold}, platinum {after.platinum}, state {after.gameState}, " +
                 $"team {string.Join(",", after.ListUnits().Select(u => u.Name + ":" + u.Rank))}, " +
                 $"offer {string.Join(",", after.shopUnits ?? [])}, seed {after.Run.Seed}");
        return seen;
    }

    /// <summary>Each turn of the human side: the first unit steps to the reachable cell nearest an
    /// enemy, then N ends the turn. The computer answers with its automatic player.</summary>
    private static void PlayByHand(RunFlow game)
    {
        var grid = game.Battle.CellGrid;
        // At most 80 turns, so a battle that never gets decided fails the test and does not hang
        // it.
        for (var turns = 0; turns < 80 && RunFlow.ResultPanel() == null; turns++)
        {
            // Waits for the human side's turn and for a grid that takes input. The battle may also
            // end during the computer's turn, so the panel counts as well.
            Assert.True(game.Host.StepUntil(() => RunFlow.ResultPanel() != null ||
                (grid.CurrentPlayerNumber == 0 && grid.CellGridState is CellGridStateWaitingForInput), 5000, RunFlow.BattleFrame));
            if (RunFlow.ResultPanel() != null) break;

            var unit = grid.Units.First(u => u.PlayerNumber == 0);
            var enemy = grid.Units.Where(u => u.PlayerNumber != 0).MinBy(e => e.Cell!.GetDistance(unit.Cell!))!;
            // Clicking the unit selects it, and the marks on the reachable cells are read only
            // after that.
            game.Host.ClickWorld(unit.Transform.Position);
            // Null when no cell is marked, and then the turn ends without a step. Of equally near
            // cells MinBy takes the first, so the choice is the same in both runs.
            var step = grid.Cells.Where(c => c.Mark == CellMark.Reachable).MinBy(c => c.GetDistance(enemy.Cell!));
            if (step != null)
            {
                game.Host.ClickWorld(step.Transform.Position);
                // Lets the walk finish before N is pressed, for at most 600 frames.
                game.Host.StepUntil(() => !unit.isMoving, 600, RunFlow.BattleFrame);
            }
            game.Host.PressKey(Key.N);
            game.Host.Step();
        }
        // Also covers leaving the loop after 80 turns: the result must still appear within 5000
        // frames.
        Assert.True(game.Host.StepUntil(() => RunFlow.ResultPanel() != null, 5000, RunFlow.BattleFrame), "the battle ended");
    }
}
