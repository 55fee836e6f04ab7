using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;

namespace Muster.Game.Ui;

/// <summary>
/// The end of a battle on screen: the result panel for a win, a loss or a give-up, filled with what the
/// run pays (the run computes it; the panel only shows it), the payment or the end of the run, the
/// panel shown instead of a battle that cannot start, and the way to the next scene.
/// </summary>
internal static class ResultFlow
{
    /// <summary>A result panel from its template under the canvas; its dismiss button runs <paramref name="dismiss"/>.</summary>
    public static SceneObject MakePanel(SceneObject template, Transform? canvas, Action dismiss)
    {
        var panel = SceneObject.Instantiate(template, canvas);
        panel.SetActive(true);
        ScreenPanels.Bind(panel, "DismissButton", dismiss);
        return panel;
    }

    /// <summary>The battle ended: the side whose turn it is has won. Pays or ends the run, in one save.</summary>
    public static void ShowEnd(SceneObject panel, CellGrid grid, HumanPlayer human, Action nextLevel)
    {
        using var action = human.BeginAction();
        var lost = grid.CurrentPlayerNumber != 0;
        Log.Info((lost ? NextGuiController.BattleLostLogLine : NextGuiController.BattleWonLogLine) + human.level);
        if (lost)
        {
            ShowLoss(panel, grid, human);
        }
        else
        {
            var (goldGained, platinumGained) = human.Run.WinReward();
            panel.GetComponent<GameOverPanel>()?.SetText("You win!\nLevel: " + human.level, human.gold, human.platinum, goldGained, platinumGained);
            human.GameWon();
            ScreenPanels.Bind(panel, "NextLevelButton", nextLevel);
        }

        human.Save();
    }

    /// <summary>The lose panel: no gold, the platinum as it stands, the advert offer; the run ends.</summary>
    public static void ShowLoss(SceneObject panel, CellGrid grid, HumanPlayer human)
    {
        var result = panel.GetComponent<GameOverPanel>();
        var amount = human.Run.AdvertReward();
        result?.SetText("You Lose!\nLevel: " + human.level, 0, human.platinum, 0, 0);
        HideNextLevel(panel);
        result?.ActivateAdPanel(grid, amount);
        human.GameOver();
    }

    /// <summary>
    /// A side had no unit, so there is no battle: the player reads which content is broken and goes back
    /// to the shop; the controller has already left the profile as it was before the battle.
    /// </summary>
    public static void ShowRefused(SceneObject template, Transform? canvas, CellGrid grid, Action backToShop)
    {
        var panel = SceneObject.Instantiate(template, canvas);
        panel.SetActive(true);
        if (panel.Find("Message")?.GetComponent<Text>() is { } message)
        {
            message.Content = (grid.RefusedBecause ?? "") + "\nNothing was paid or lost.";
        }

        ScreenPanels.Bind(panel, "ShopButton", backToShop);
    }

    /// <summary>
    /// Loads a scene; while a build has no such scene yet, the battle starts again instead of leaving
    /// the player on a finished board.
    /// </summary>
    public static void LoadScene(string name)
    {
        var scenes = World.Current.Scenes;
        if (!scenes.IsRegistered(name) && scenes.IsRegistered(Scenes.GameScene.Name))
        {
            Log.Warning($"Scene \"{name}\" is not available; starting the next battle");
            name = Scenes.GameScene.Name;
        }

        SceneLoader.Load(name);
    }

    /// <summary>Without a next level the panel's one button takes the next level's place, at the bottom
    /// in the middle, in its size.</summary>
    private static void HideNextLevel(SceneObject panel)
    {
        var next = panel.Find("NextLevelButton");
        next?.SetActive(false);
        var dismiss = panel.Find("DismissButton");
        if (dismiss?.GetComponent<UiRect>() is not { } rect || next?.GetComponent<UiRect>() is not { } place)
        {
            return;
        }

        rect.AnchorMin = place.AnchorMin;
        rect.AnchorMax = place.AnchorMax;
        rect.OffsetMin = place.OffsetMin;
        rect.OffsetMax = place.OffsetMax;
        rect.Pivot = place.Pivot;
        if (dismiss.Find("Text")?.GetComponent<Text>() is { } caption && next.Find("Text")?.GetComponent<Text>() is { } nextCaption)
        {
            caption.FontSize = nextCaption.FontSize;
        }
    }
}
