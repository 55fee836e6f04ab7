using Muster.Engine;
using Muster.Game.Run;
using Muster.Game.Scenes;
using Muster.Game.Tests.Flow;

namespace Muster.Game.Tests.Know;

/// <summary>The shop's look at the next battle is the battle that comes: its map and its army.</summary>
public class NextBattleTests : IDisposable
{
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    private static List<(string, int)> Fielded(GameScene.Parts battle) =>
        battle.CellGrid.Units.Where(u => u.PlayerNumber == 1).Select(u => (u.SceneObject.Name, u.Rank)).OrderBy(m => m).ToList();

    [Theory]
    [InlineData(1, 1)]
    [InlineData(12, 3)]
    [InlineData(33, 5)]
    public void The_army_and_map_shown_in_the_shop_are_the_ones_fielded(int level, int team)
    {
        RunFlow.ChangeProfile(p =>
        {
            p.gameState = "Shop";
            p.level = level;
            p.teamSize = Math.Max(4, team);
            for (var i = 0; i < team; i++) p.units.Add(p.GetUnit(i % 2 == 0 ? "Archer" : "Fighter", 1));
        });
        _game.Launch();
        _game.PressAndWaitFor("StartButton", ShopScene.Name);
        var shop = _game.Shop;
        var preview = NextBattle.Of(shop.player.Run, shop.player.ListUnits().Count)!;
        Assert.NotNull(preview);
        Assert.NotEmpty(preview.Army);

        _game.PressAndWaitFor(shop.ContinueButton!, GameScene.Name);
        var battle = _game.Battle;
        Assert.Equal(BattleSeedSource.For(shop.player.Run), battle.CellGrid.BattleSeed);
        Assert.Equal(preview.Army.OrderBy(m => m).ToList(), Fielded(battle));
        Assert.Contains(preview.Map, string.Join(" ", Muster.Engine.Log.Capture.Where(l => l.Message.StartsWith("Loading Map: ")).Select(l => l.Message)));
        // The size the shop names is the board's.
        var cells = battle.CellGrid.Cells;
        Assert.Equal((preview.Width, preview.Height), ((int)cells.Max(c => c.OffsetCoord.X) + 1, (int)cells.Max(c => c.OffsetCoord.Y) + 1));
    }

    /// <summary>Looking ahead leaves the shared source going on from a seed drawn from it first, as if
    /// nothing had been drawn for the battle.</summary>
    [Fact]
    public void Looking_ahead_does_not_move_the_later_draws_onto_the_battles()
    {
        RunFlow.ChangeProfile(p => { p.gameState = "Shop"; p.Run.Seed = 77; p.units.Add(p.GetUnit("Archer", 1)); });
        _game.Launch();
        var run = RunFlow.Named("MainMenu").GetComponent<Muster.Game.Menus.MainMenu>()!.player.Run;
        SharedRandom.Seed(5);
        SharedRandom.Seed(SharedRandom.Range(0, int.MaxValue));
        var expected = SharedRandom.Range(0, 1 << 30);

        SharedRandom.Seed(5);
        Assert.NotNull(NextBattle.Of(run, 1));
        Assert.Equal(expected, SharedRandom.Range(0, 1 << 30));

        SharedRandom.Seed(5);
        Assert.NotEmpty(NextBattle.MapDraw.Of(run, 1).Map());
        Assert.Equal(expected, SharedRandom.Range(0, 1 << 30));
    }

    public static TheoryData<string, (string, int)[]> Armies => new()
    {
        { "no enemies", [] },
        { "Rat", [("Rat", 1)] },
        // Strongest first: a rank doubles the worth of the class's rating.
        { "Skeleton rank 2, 2 × Rat", [("Rat", 1), ("Skeleton", 2), ("Rat", 1)] },
        { "Skeleton rank 3, Evil Mage", [("EvilMage", 1), ("Skeleton", 3)] },
        // Equal worth: by name.
        { "Skeleton Archer rank 2, 3 × Snake rank 3, Rat, Wolf", [("Wolf", 1), ("Snake", 3), ("Rat", 1), ("SkeletonArcher", 2), ("Snake", 3), ("Snake", 3)] },
    };

    [Theory]
    [MemberData(nameof(Armies))]
    public void The_army_is_told_strongest_first_with_counts_and_ranks(string text, (string, int)[] army) =>
        Assert.Equal(text, NextBattle.DescribeArmy(army));

    /// <summary>The main menu reads the next battle's map ahead on a worker: the map it works out there,
    /// from the run, is the one the battle then loads, for a run in the shop and a battle left unfinished.</summary>
    [Theory]
    [InlineData("Shop", 12, 3)]
    [InlineData("Game", 33, 5)]
    public void The_map_read_ahead_in_the_main_menu_is_the_battles(string state, int level, int team)
    {
        RunFlow.ChangeProfile(p =>
        {
            p.gameState = state;
            p.level = level;
            p.teamSize = Math.Max(4, team);
            p.Run.Seed = 77;
            for (var i = 0; i < team; i++) p.units.Add(p.GetUnit(i % 2 == 0 ? "Archer" : "Fighter", 1));
        });
        _game.Launch();
        var menu = RunFlow.Named("MainMenu").GetComponent<Muster.Game.Menus.MainMenu>()!.player;
        var draw = NextBattle.MapDraw.Of(menu.Run, menu.BattleTeam().Count);
        var ahead = "";
        var worker = new Thread(() => ahead = draw.Map());
        worker.Start();
        worker.Join();

        _game.Press("StartButton");
        if (state == "Shop")
        {
            Assert.True(_game.Host.StepUntil(() => _game.Scene == ShopScene.Name, 30));
            _game.Host.Step(2);
            _game.PressAndWaitFor(_game.Shop.ContinueButton!, GameScene.Name);
        }
        else
        {
            Assert.True(_game.Host.StepUntil(() => _game.Scene == GameScene.Name, 30));
            _game.Host.Step(2);
        }
        Assert.NotEmpty(ahead);
        Assert.Equal(ahead, _game.Battle.CellGrid.MapName);
    }
}
