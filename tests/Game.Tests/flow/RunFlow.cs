using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Ui;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Flow;

/// <summary>
/// The game as a player meets it: one data folder, the real scenes, the main menu first. Quitting is
/// dropping the world; launching again makes a new one on the same folder.
/// </summary>
internal sealed class RunFlow : IDisposable
{
    public const float BattleFrame = 0.1f;

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "muster-flow-" + Guid.NewGuid().ToString("N"));

    public RunFlow() => Launch();

    public HeadlessHost Host { get; private set; } = null!;

    public string Scene => SceneLoader.ActiveSceneName;

    /// <summary>Starts the game afresh on the same profile (and the packaged content unless told otherwise) and waits in the main menu.</summary>
    public void Launch(int seed = 12345, string? contentRoot = null)
    {
        Host = new HeadlessHost(_dataFolder, seed);
        Content.Root = contentRoot ?? UiFixtures.ContentRoot;
        Content.ClearCache();
        Advertisement.Service = new LocalAdvertisementService();
        SceneCatalog.RegisterAll();
        Host.LoadScene(SceneCatalog.FirstScene);
        Host.Step(2);
        Assert.Equal(MainMenuScene.Name, Scene);
    }

    public static HumanPlayer Profile()
    {
        var player = new HumanPlayer();
        player.Load();
        return player;
    }

    public static void ChangeProfile(Action<HumanPlayer> change)
    {
        var player = Profile();
        change(player);
        player.Save();
    }

    public static SceneObject Named(string name) =>
        SceneObject.FindByName(name) ?? throw new Xunit.Sdk.XunitException($"no \"{name}\" in scene {SceneLoader.ActiveSceneName}");

    /// <summary>
    /// Clicks an interface element where a player would: the centre of its rectangle, which must be on
    /// screen and not covered by anything else that takes the pointer.
    /// </summary>
    public void Press(SceneObject element)
    {
        Assert.True(element.ActiveInHierarchy, $"\"{element.Name}\" is not shown");
        var centre = Engine.Ui.RectOf(element).Scaled(Engine.Ui.ScaleFactor).Center;
        var screen = Host.ScreenSize;
        Assert.True(centre.X >= 0 && centre.Y >= 0 && centre.X <= screen.X && centre.Y <= screen.Y, $"\"{element.Name}\" is off screen at {centre}");
        var top = Engine.Ui.RaycastAt(centre)?.SceneObject;
        Assert.True(top != null && IsSelfOrInside(top, element), $"\"{element.Name}\" is covered by \"{top?.Name ?? "nothing"}\" at {centre}");
        Host.Click(centre);
    }

    public void Press(string name) => Press(Named(name));

    /// <summary>Presses and waits for the scene the press leads to.</summary>
    public void PressAndWaitFor(SceneObject element, string scene)
    {
        Press(element);
        Assert.True(Host.StepUntil(() => Scene == scene, 30), $"expected scene \"{scene}\", still in \"{Scene}\"");
        Host.Step(2);
    }

    public void PressAndWaitFor(string name, string scene) => PressAndWaitFor(Named(name), scene);

    public ShopMenu Shop => SceneObject.FindObjectOfType<ShopMenu>() ?? throw new Xunit.Sdk.XunitException("no shop in " + Scene);

    public GameScene.Parts Battle => GameScene.Last ?? throw new Xunit.Sdk.XunitException("no battle built");

    /// <summary>The result panel once the battle is over, else null.</summary>
    public static GameOverPanel? ResultPanel() => SceneObject.FindObjectOfType<GameOverPanel>();

    /// <summary>Lets the automatic player fight for the human side until the result panel shows.</summary>
    public GameOverPanel AutoPlayToTheEnd()
    {
        Press(Battle.AutoButton.SceneObject);
        Assert.True(Battle.AutoButton.autoEnabled, "the toggle switched auto play on");
        Assert.True(Host.StepUntil(() => ResultPanel() != null, 30000, BattleFrame), "the battle ended");
        Host.Step(2);
        return ResultPanel()!;
    }

    /// <summary>Buys the first offer that can be bought by clicking it and then the Buy button.</summary>
    public string BuyFirstOffer()
    {
        var shop = Shop;
        var offers = Profile().shopUnits ?? new List<string>();
        for (var i = 0; i < shop.UnitChoices.Count; i++)
        {
            var choice = shop.UnitChoices[i];
            if (choice.IsDestroyed || !choice.ActiveInHierarchy) continue;
            Press(choice);
            if (!shop.BuyButton!.ActiveSelf) continue;
            var name = choice.Name["Offer ".Length..];
            Press(shop.BuyButton);
            Assert.Contains(name, offers);
            return name;
        }
        throw new Xunit.Sdk.XunitException("nothing in the shop could be bought with " + Profile().gold + " gold");
    }

    /// <summary>Answers the question that stands before the end of a run, after checking it is the one asked.</summary>
    public void ConfirmEndOfRun()
    {
        var question = SceneObject.FindObjectOfType<Confirmation>() ?? throw new Xunit.Sdk.XunitException("no question before the end of the run");
        Assert.Equal(Confirmation.EndRunQuestion, question.Question!.Content);
        Press(question.SceneObject.Find("ConfirmButton")!);
    }

    public static string TextOf(SceneObject obj) => obj.GetComponentInChildren<Text>(includeInactive: true)?.Content ?? "";

    private static bool IsSelfOrInside(SceneObject hit, SceneObject element)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.SceneObject == element) return true;
        return false;
    }

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
        try { Directory.Delete(_dataFolder, recursive: true); } catch (IOException) { }
    }
}

internal static class ShopViews
{
    public static IEnumerable<SceneObject> TeamButtonsOnCaravan(this ShopMenu shop) =>
        shop.TeamUnitButtons.Where(s => !s.IsDestroyed && s.Name == "Caravan Spot");
}
