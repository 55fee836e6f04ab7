using Muster.Engine;
using Muster.Game.Scenes;

namespace Muster.Reliability.Monkey;

/// <summary>
/// The game as the executable starts it, headless: the given data and content folders, every scene
/// registered, the main menu first. Quitting drops the world; <see cref="Launch"/> starts again on the same profile.
/// </summary>
public sealed class MonkeyGame(string dataFolder, string contentRoot)
{
    public HeadlessHost Host { get; private set; } = null!;

    public const string TeamView = "Shop (team view)";

    public string Scene => SceneLoader.ActiveSceneName;

    /// <summary>Where the player is, for the counts: the scene, with the shop's team view told apart from its offer.</summary>
    public string Screen => Scene == ShopScene.Name && SceneObject.FindObjectOfType<Muster.Game.Menus.ShopMenu>() is { isShop: false } ? TeamView : Scene;

    public bool QuitRequested => Host.World.QuitRequested;

    public void Launch(int seed)
    {
        Host = new HeadlessHost(dataFolder, seed, rethrow: true);
        Content.Root = contentRoot;
        Content.ClearCache();
        Advertisement.Service = new LocalAdvertisementService();
        SceneCatalog.RegisterAll();
        Host.LoadScene(SceneCatalog.FirstScene);
        Host.Step(2);
    }
}
