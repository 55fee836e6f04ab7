using Muster.Engine;
using Muster.Game.Scenes;
using Muster.Game.Tests.Ui;
using Muster.Reliability.Monkey;

namespace Muster.Game.Tests.Flow;

/// <summary>A short seeded monkey run: random clicks, drags, wheel and keys through every scene, checked after each event.</summary>
public class MonkeyTests : IDisposable
{
    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }

    [Fact]
    public void Random_input_through_every_scene_breaks_nothing_and_moves_units_only_as_a_player_can()
    {
        var results = new MonkeyRun { Events = 5000, Seed = 20261223, ContentRoot = UiFixtures.ContentRoot, Watchdog = TimeSpan.FromSeconds(30) }.Run();

        Assert.False(results.Hung, results.Report());
        Assert.True(results.Failures.Count == 0, results.Report());
        Assert.Equal(5000, results.Events);
        // The run got through the flow, not stuck on one screen.
        foreach (var scene in new[] { MainMenuScene.Name, UpgradeStoreScene.Name, ShopScene.Name, MonkeyGame.TeamView, GameScene.Name })
            Assert.True(results.EventsByScene.ContainsKey(scene), $"no event in {scene}\n{results.Report()}");
        Assert.True(results.BattleResults > 0 && results.Ledger!.Buys > 0, results.Report());
    }
}
