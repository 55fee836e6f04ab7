/*
 * Tests the main menu's buttons and version label by calling the handlers directly and then
 * stepping the host, since a scene change is seen only after a step.
 */
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;

namespace Muster.Game.Tests.Menus;

public class MainMenuTests : IDisposable
{
    private readonly MenuFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(null, "UpgradeStore")]
    [InlineData(HumanPlayer.upgradeVal, "UpgradeStore")]
    [InlineData(HumanPlayer.shopVal, "Shop")]
    [InlineData(HumanPlayer.gameVal, "Game")]
    public void The_start_button_resumes_the_saved_state(string? gameState, string expectedScene)
    {
        // For null no profile is written, which covers a first start from the fixture's own data
        // folder.
        if (gameState is not null) MenuFixture.SaveProfile(p => p.gameState = gameState);
        _world.Open(MainMenuScene.Name);

        SceneObject.FindObjectOfType<MainMenu>()!.StartGameButton();
        _world.Host.Step();

        Assert.Equal(expectedScene, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void The_shop_button_only_logs()
    {
        _world.Open(MainMenuScene.Name);
        SceneObject.FindObjectOfType<MainMenu>()!.ShopButton();
        _world.Host.Step();

        // The active scene is checked as well, after a step in which a requested change would have
        // shown.
        Assert.True(Log.Contains("ShopButton is pressed"));
        Assert.Equal(MainMenuScene.Name, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void The_build_version_shows_in_a_corner()
    {
        _world.Open(MainMenuScene.Name);

        var label = SceneObject.FindByName("Version")?.GetComponent<Text>();

        // A missing label gives null here and fails the comparison instead of throwing.
        Assert.Equal("Version " + GameVersion.Current, label?.Content);
    }
}
