using Muster.Engine;
using Muster.Game.Settings;
using Muster.Game.Sounds;
using Muster.Game.Ui;

namespace Muster.Game.Scenes;

/// <summary>Every scene the game can open, registered by name in one place.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the executable opens when no --scene is given.</summary>
    public const string FirstScene = MainMenuScene.Name;

    public static void RegisterAll()
    {
        GameContent.RegisterComponents();

        // The player's settings (volumes, interface scale, reduced motion) hold from the first scene on.
        _ = GameSettings.Current;
        SceneLoader.Register(DemoScene.Name, DemoScene.Build);
        SceneLoader.Register(MainMenuScene.Name, Screen(MainMenuScene.Name, MainMenuScene.Build));
        SceneLoader.Register(UpgradeStoreScene.Name, Screen(UpgradeStoreScene.Name, UpgradeStoreScene.Build));
        SceneLoader.Register(ShopScene.Name, Screen(ShopScene.Name, ShopScene.Build));
        SceneLoader.Register(GameScene.Name, Screen(GameScene.Name, () =>
        {
            GameScene.Build();
            BattleSounds.Attach();
        }));
    }

    /// <summary>Every screen that reads or writes the profile says when it cannot be saved, and plays its music.</summary>
    private static Action Screen(string name, Action build) => () =>
    {
        build();
        SaveNotice.Attach();
        SceneMusic.Play(name);
    };
}
