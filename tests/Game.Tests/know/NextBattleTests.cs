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
    }
}
