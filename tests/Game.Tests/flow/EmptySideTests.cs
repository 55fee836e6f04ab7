using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Ui;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Flow;

/// <summary>A battle whose content leaves a side without units does not start: the player is told why and nothing changes.</summary>
public sealed class EmptySideTests : IDisposable
{
    private readonly RunFlow _game = new();
    private readonly string _content = Path.Combine(Path.GetTempPath(), "muster-broken-" + Guid.NewGuid().ToString("N"));

    public EmptySideTests()
    {
        foreach (var file in Directory.GetFiles(UiFixtures.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_content, Path.GetRelativePath(UiFixtures.ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose()
    {
        _game.Dispose();
        Directory.Delete(_content, true);
    }

    public static TheoryData<string, string, string[]> Breakages() => new()
    {
        // The shared body of every player unit: only enemies would stand on the board.
        { HumanPlayer.shopVal, "Preset/UnitParts/Body.json", new[] { "Your units failed to load", "Preset/Units/Archer.json", "Preset/UnitsRank2/Knight.json" } },
        { HumanPlayer.gameVal, "Preset/UnitParts/Body.json", new[] { "Your units failed to load", "Preset/Units/Archer.json" } },
        // The shared body of every enemy: the player's side would stand alone.
        { HumanPlayer.shopVal, "Preset/Enemies/Parts/EnemyBody.json", new[] { "The enemies failed to load", "Preset/Enemies/Rat.json", "and 12 more" } },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_side_without_units_is_refused_with_the_broken_templates_named_and_the_run_goes_back_to_the_shop(
        string state, string broken, string[] named)
    {
        File.WriteAllText(Path.Combine(_content, broken), "{ \"components\": [ { \"type\": \"Nonesuch\" } ] }");
        RunFlow.ChangeProfile(p =>
        {
            p.gameState = state;
            p.level = 3;
            p.gold = 5;
            p.platinum = 9;
            p.shopUnits = state == HumanPlayer.shopVal ? new List<string> { "Mage", "Rogue", "Bard" } : null;
            p.units = new List<UnitData> { p.GetUnit("Archer", 1), p.GetUnit("Knight", 2) };
        });
        var before = RunFlow.Profile();
        _game.Launch(contentRoot: _content);
        if (state == HumanPlayer.shopVal)
        {
            _game.PressAndWaitFor("StartButton", ShopScene.Name);
            _game.PressAndWaitFor(_game.Shop.ContinueButton!, GameScene.Name);
        }
        else
        {
            _game.PressAndWaitFor("StartButton", GameScene.Name);
        }

        var grid = _game.Battle.CellGrid;
        var panel = RunFlow.Named("RefusedPanel");
        Assert.Equal(NextGuiController.RefusedTitle, RunFlow.TextOf(panel.Find("Title")!));
        var message = RunFlow.TextOf(panel.Find("Message")!);
        Assert.All(named, n => Assert.Contains(n, message, StringComparison.Ordinal));
        Assert.Contains(Log.Capture, l => l.Level == LogLevel.Error && l.Message.StartsWith("The battle cannot start: ", StringComparison.Ordinal));
        // Refused before it began: the level is never reported loaded, so no turn is announced.
        Assert.False(Log.Contains("Level loading done"));

        // End Turn, N and Auto change nothing; nothing is decided.
        var turn = grid.CurrentPlayerNumber;
        _game.Battle.MainButton.TaskOnClick();
        _game.Host.PressKey(Key.N);
        _game.Battle.AutoButton.AutoPlay();
        _game.Host.Step(200, RunFlow.BattleFrame);
        Assert.Equal(turn, grid.CurrentPlayerNumber);
        Assert.IsType<CellGridStateGameOver>(grid.CellGridState);
        Assert.Null(RunFlow.ResultPanel());
        Assert.False(Log.Contains(NextGuiController.BattleWonLogLine));
        Assert.False(Log.Contains(NextGuiController.BattleLostLogLine));

        var after = RunFlow.Profile();
        // Stored as the game holds it, the seed the battle drew included.
        Assert.NotNull(grid.HumanPlayer!.Run.BattleSeed);
        Assert.Equal(grid.HumanPlayer.Run.BattleSeed, after.Run.BattleSeed);
        Assert.Equal(HumanPlayer.shopVal, after.gameState);
        Assert.Equal((before.level, before.gold, before.platinum), (after.level, after.gold, after.platinum));
        Assert.Equal(before.ListUnits(), after.ListUnits());
        if (state == HumanPlayer.shopVal)
            Assert.Equal(before.shopUnits, after.shopUnits);
        else
            Assert.NotNull(after.shopUnits); // entered the shop state; no offer can be drawn from broken unit templates

        _game.PressAndWaitFor(panel.Find("ShopButton")!, ShopScene.Name);
        Assert.Equal(after.shopUnits, _game.Shop.UnitChoices.Select(c => c.Name["Offer ".Length..]).ToList());
        Assert.Equal((HumanPlayer.shopVal, before.level, before.gold), (RunFlow.Profile().gameState, RunFlow.Profile().level, RunFlow.Profile().gold));
    }
}
