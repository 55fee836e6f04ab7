using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Ui;

namespace Muster.Game.Tests.Menus;

/// <summary>A headless world with the game's scenes registered and the packaged content in reach.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture()
    {
        Host = new HeadlessHost();
        Content.Root = UiFixtures.ContentRoot;
        Content.ClearCache();
        GameContent.RegisterComponents();
        SceneCatalog.RegisterAll();
    }

    public HeadlessHost Host { get; }

    /// <summary>Writes a profile as the other screens would have left it.</summary>
    public static void SaveProfile(Action<HumanPlayer> change)
    {
        var player = new HumanPlayer();
        player.Load();
        change(player);
        player.Save();
    }

    public static HumanPlayer LoadProfile()
    {
        var player = new HumanPlayer();
        player.Load();
        return player;
    }

    public void Open(string scene)
    {
        Host.LoadScene(scene);
        Host.Step(2);
    }

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }
}
