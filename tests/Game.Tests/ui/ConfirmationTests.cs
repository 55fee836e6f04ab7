/*
 * Drives a headless battle through the places where a player can end a run, giving up from the
 * options panel and dismissing the win panel, and checks that a Confirmation stands in between.
 * Each test starts a battle with a chosen profile, clicks the interface elements and then looks up
 * whichever panels are open in the current world. What the player keeps is read from the fixture's
 * player or from a freshly loaded profile, so both the live and the stored state are covered.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

/// <summary>A question stands before every end of a run the player chooses; going back changes nothing.</summary>
public class ConfirmationTests
{
    /// <summary>
    /// The two scenes get empty loaders, so leaving a result panel changes little more than the
    /// active scene name, which the tests compare.
    /// </summary>
    private static ScreenFixture Battle(Action<HumanPlayer> profile)
    {
        var f = ScreenFixture.Create(new[] { "0..1" }, profile: profile);
        SceneLoader.Register("Shop", () => { });
        SceneLoader.Register("UpgradeStore", () => { });
        return f;
    }

    private static Confirmation? Question() => SceneObject.FindObjectOfType<Confirmation>();

    private static GameOverPanel? Result() => SceneObject.FindObjectOfType<GameOverPanel>();

    /// <summary>
    /// Loads into a new HumanPlayer instead of reading the fixture's, so an assertion sees what was
    /// really stored.
    /// </summary>
    private static HumanPlayer Saved()
    {
        var saved = new HumanPlayer();
        saved.Load();
        return saved;
    }

    /// <summary>
    /// Stops with the question open; the caller has to answer it.
    /// </summary>
    private static void GiveUp(ScreenFixture f)
    {
        f.Click(f.Parts.OptionsButton);
        f.Click(World.Current.FindByName("EndGameButton")!);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void Giving_up_asks_first_and_going_back_leaves_the_battle_and_the_run_as_they_were(string goBack)
    {
        using var f = Battle(h => { h.level = 4; h.gold = 9; h.platinum = 2; });
        GiveUp(f);

        var question = Question() ?? throw new Xunit.Sdk.XunitException("no question");
        Assert.Equal("End the run? Your platinum is kept.", question.Question!.Content);
        Assert.Null(Result());
        Assert.True(f.Parts.Screen.PausesBattle);

        if (goBack == "button")
        {
            f.Click(question.SceneObject.Find("CancelButton")!);
        }
        else
        {
            // Two frames pass after one key press, so a press that also closed the options panel
            // under the question would show in the checks below.
            f.Host.PressKey(Key.Escape);
            f.Host.Step();
            f.Host.Step();
        }

        Assert.Null(Question());
        Assert.Null(Result());
        Assert.NotNull(World.Current.FindByName("OptionsPanel"));
        Assert.IsNotType<CellGridStateGameOver>(f.Grid.CellGridState);
        Assert.Equal((4, 9, 2), (f.Human.level, f.Human.gold, f.Human.platinum));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("enter")]
    public void Saying_yes_to_the_question_gives_up_with_the_lose_panel(string yes)
    {
        using var f = Battle(h => { h.level = 4; h.gold = 9; h.platinum = 2; });
        GiveUp(f);
        if (yes == "button")
        {
            f.Click(World.Current.FindByName("ConfirmButton")!);
        }
        else
        {
            f.Host.PressKey(Key.Enter);
            f.Host.Step();
        }

        f.Host.Step();
        Assert.Null(Question());
        Assert.Null(World.Current.FindByName("OptionsPanel"));
        Assert.Equal("You Lose!\nLevel: 4", Result()!.InfoText!.Content);
        // The stored run is reset as soon as the lose panel is up: level 4 becomes 1 and gold 9
        // becomes 3, while platinum stays 2. The panel text above still names level 4, the level
        // that was lost.
        Assert.Equal((1, 3, 2, HumanPlayer.upgradeVal), (Saved().level, Saved().gold, Saved().platinum, Saved().gameState));

        // The run has ended already: leaving the lose panel asks nothing more.
        f.Click(Result()!.SceneObject.Find("DismissButton")!);
        Assert.Null(Question());
        Assert.Equal("UpgradeStore", World.Current.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Ending_the_run_from_the_win_panel_asks_first_and_going_back_keeps_the_next_level()
    {
        using var f = Battle(h => { h.level = 9; h.platinum = 7; });
        // The end of the battle is raised by hand. Side 0 is still on turn, so the screen treats
        // it as a win.
        f.Parts.Screen.OnGameEnded(f.Grid, EventArgs.Empty);
        f.Host.Step();
        var panel = Result()!;
        var won = Saved();
        // The win is stored before a button is pressed, level 9 as 10, so going back from the
        // question has something to keep.
        Assert.Equal(10, won.level);

        f.Click(panel.SceneObject.Find("DismissButton")!);
        Assert.Equal(Confirmation.EndRunQuestion, Question()!.Question!.Content);
        f.Click(Question()!.SceneObject.Find("CancelButton")!);
        Assert.Null(Question());
        Assert.Equal((10, HumanPlayer.shopVal), (Saved().level, Saved().gameState));
        Assert.False(panel.IsDestroyed);
        Assert.True(panel.SceneObject.Find("NextLevelButton")!.ActiveInHierarchy);

        f.Click(panel.SceneObject.Find("DismissButton")!);
        f.Click(Question()!.SceneObject.Find("ConfirmButton")!);
        Assert.Equal("UpgradeStore", World.Current.Scenes.ActiveSceneName);
        Assert.Equal((1, won.platinum, HumanPlayer.upgradeVal), (Saved().level, Saved().platinum, Saved().gameState));
    }

    [Fact]
    public void End_run_sits_far_from_next_level_on_the_win_panel_and_alone_on_the_lose_panel()
    {
        using var f = Battle(h => h.level = 3);
        f.Parts.Screen.OnGameEnded(f.Grid, EventArgs.Empty);
        f.Host.Step();
        var panel = Result()!.SceneObject;
        var end = Engine.Ui.RectOf(panel.Find("DismissButton")!);
        var next = Engine.Ui.RectOf(panel.Find("NextLevelButton")!);

        // Reference pixels between the two buttons' nearest edges.
        var gapX = Math.Max(0, Math.Max(next.X - end.Max.X, end.X - next.Max.X));
        // Of the two signed distances only the one facing the gap is positive, and overlap gives
        // 0, so the order of the buttons does not matter. With one spanning 0 to 100 and the other
        // 300 to 500, the distances are 200 and -500, and the gap is 200.
        var gapY = Math.Max(0, Math.Max(next.Y - end.Max.Y, end.Y - next.Max.Y));
        // The straight line between the edges must exceed 150: gaps of 90 and 120 give exactly 150
        // and would fail.
        Assert.True(Math.Sqrt(gapX * gapX + gapY * gapY) > 150, $"End run {end} and Next level {next} are too close");
        Assert.True(end.Width * end.Height < next.Width * next.Height, "End run is the smaller of the two");

        f.Parts.Screen.EndGameButton();
        f.Host.Step();
        var lost = Result()!.SceneObject;
        Assert.False(lost.Find("NextLevelButton")!.ActiveSelf);
        // The dismiss button takes the very rectangle Next level had on the win panel, which was
        // measured before the lose panel opened.
        Assert.Equal(next, Engine.Ui.RectOf(lost.Find("DismissButton")!));
    }
}
