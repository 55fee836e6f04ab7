using Muster.Engine;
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
        SceneLoader.Register(DemoScene.Name, DemoScene.Build);
        SceneLoader.Register(MotionCheckScene.Name, MotionCheckScene.Build);
        SceneLoader.Register(MainMenuScene.Name, WithSaveNotice(MainMenuScene.Build));
        SceneLoader.Register(UpgradeStoreScene.Name, WithSaveNotice(UpgradeStoreScene.Build));
        SceneLoader.Register(ShopScene.Name, WithSaveNotice(ShopScene.Build));
        SceneLoader.Register(GameScene.Name, WithSaveNotice(() => GameScene.Build()));
    }

    /// <summary>Every screen that reads or writes the profile says when it cannot be saved.</summary>
    private static Action WithSaveNotice(Action build) => () =>
    {
        build();
        SaveNotice.Attach();
    };
}
