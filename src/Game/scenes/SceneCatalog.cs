using Muster.Engine;

namespace Muster.Game.Scenes;

/// <summary>Every scene the game can open, registered by name in one place.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the executable opens when no --scene is given.</summary>
    public const string FirstScene = MainMenuScene.Name;

    public static void RegisterAll()
    {
        GameContent.RegisterComponents();
        SceneLoader.Register(DemoScene.Name, DemoScene.Build);
        SceneLoader.Register(MainMenuScene.Name, MainMenuScene.Build);
        SceneLoader.Register(UpgradeStoreScene.Name, UpgradeStoreScene.Build);
        SceneLoader.Register(ShopScene.Name, ShopScene.Build);
        GameScene.Register();
    }
}
