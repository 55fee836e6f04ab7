/*
 * Follows a battle from its end to the result panel and out of it: what the panel shows, what the
 * profile receives and which scene comes next. The tests raise OnGameEnded by hand, and the side
 * on turn decides the outcome, so those about a defeat end the human's turn first. A frame is
 * stepped before the panel is looked up. On a defeat the panel may also offer platinum for
 * watching a video, which is paid only when the video has run to its end.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

public class ResultPanelTests
{
    private static ScreenFixture Battle(Action<HumanPlayer> profile)
    {
        var f = ScreenFixture.Create(new[] { "0..1" }, profile: profile);
        SceneLoader.Register("Shop", () => { });
        SceneLoader.Register("UpgradeStore", () => { });
        return f;
    }

    /// <summary>
    /// Throws when no panel is open, so a test stops with a clear message instead of a null
    /// reference further on.
    /// </summary>
    private static GameOverPanel Panel(ScreenFixture f) =>
        f.Parts.Screen.Canvas!.GetComponentInChildren<GameOverPanel>() ?? throw new InvalidOperationException("no result panel");

    /// <summary>
    /// Gains float as children of the amount they belong to, so searching below one text keeps gold
    /// and platinum apart.
    /// </summary>
    private static List<string> Floating(Text text) =>
        text.SceneObject.GetComponentsInChildren<DamageText>().Select(d => d.GetComponent<Text>()!.Content).ToList();

    [Fact]
    public void Winning_level_9_shows_and_pays_the_gains_and_next_level_opens_the_shop()
    {
        using var f = Battle(h => { h.level = 9; h.GoldGenerationRank = 1; h.PlatinumGenerationRank = 1; h.gold = 5; h.platinum = 7; });
        f.Parts.Screen.OnGameEnded(f.Grid, EventArgs.Empty);
        f.Host.Step();

        var panel = Panel(f);
        Assert.Equal("You win!\nLevel: 9", panel.InfoText!.Content);
        // The panel shows the new total, 5 + 4 = 9, with the gain of 4 floating beside it;
        // platinum goes from 7 to 11 in the same way.
        Assert.Equal("9", panel.GoldText!.Content);
        Assert.Equal(new[] { "4" }, Floating(panel.GoldText));
        Assert.Equal("11", panel.PlatinumText!.Content);
        Assert.Equal(new[] { "4" }, Floating(panel.PlatinumText));
        Assert.False(panel.AdPanel!.ActiveSelf);

        var saved = new HumanPlayer();
        saved.Load();
        Assert.Equal((10, 9, 11), (saved.level, saved.gold, saved.platinum));

        // Going on to the next level ends no run, so the shop opens without a question.
        f.Click(panel.SceneObject.Find("NextLevelButton")!);
        Assert.Equal("Shop", World.Current.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Winning_at_the_largest_level_shows_the_gains_it_pays_without_wrapping()
    {
        using var f = Battle(h => { h.level = ProfileRules.MaxLevel; h.GoldGenerationRank = 1; h.PlatinumGenerationRank = 1; h.gold = 5; h.platinum = 7; });
        f.Parts.Screen.OnGameEnded(f.Grid, EventArgs.Empty);
        f.Host.Step();

        var panel = Panel(f);
        Assert.Equal(new[] { "4" }, Floating(panel.GoldText!));
        Assert.Equal(new[] { "4" }, Floating(panel.PlatinumText!));
        var saved = new HumanPlayer();
        saved.Load();
        // The level stays at its maximum instead of rising by one, yet the gains are paid in full:
        // gold 5 + 4 and platinum 7 + 4.
        Assert.Equal((ProfileRules.MaxLevel, 9, 11), (saved.level, saved.gold, saved.platinum));
    }

    [Fact]
    public void Dismissing_the_win_panel_ends_the_run_but_keeps_the_platinum_just_won()
    {
        using var f = Battle(h => { h.level = 9; h.PlatinumGenerationRank = 1; h.platinum = 7; });
        // The player is held from before the scene changes, so its values can still be read
        // afterwards.
        var human = f.Human;
        f.Parts.Screen.OnGameEnded(f.Grid, EventArgs.Empty);
        f.Host.Step();
        f.Click(Panel(f).SceneObject.Find("DismissButton")!);
        // Dismissing only opens the question; the run ends with this second click.
        f.Click(World.Current.FindByName("ConfirmButton")!);

        Assert.Equal("UpgradeStore", World.Current.Scenes.ActiveSceneName);
        // Level and gold fall back to 1 and 3, but platinum is 7 + 4 = 11, so the reset leaves the
        // gain of this win in place.
        Assert.Equal((1, 3, 11), (human.level, human.gold, human.platinum));
    }

    [Fact]
    public void Losing_at_level_5_offers_the_platinum_of_the_run_again_and_pays_it_after_the_video()
    {
        using var f = Battle(h => { h.level = 5; h.PlatinumGenerationRank = 0; h.gold = 6; h.platinum = 20; });
        var human = f.Human;
        // Passes the turn to side 1, which makes the end of the battle below a defeat for the
        // human.
        f.Grid.EndTurn();
        Assert.Equal(1, f.Grid.CurrentPlayerNumber);
        f.Parts.Screen.OnGameEnded(f.Grid, EventArgs.Empty);
        f.Host.Step();

        var panel = Panel(f);
        Assert.Equal("You Lose!\nLevel: 5", panel.InfoText!.Content);
        Assert.Equal("0", panel.GoldText!.Content);
        Assert.Equal("20", panel.PlatinumText!.Content);
        Assert.False(panel.SceneObject.Find("NextLevelButton")!.ActiveSelf);
        Assert.True(panel.AdPanel!.ActiveSelf);
        Assert.Equal("Earn 8 Platinum?", panel.AdText!.Content);
        // The profile is already back at level 1 while the panel still names level 5, so the
        // panel's text cannot be rebuilt from the profile at this point.
        Assert.Equal(1, human.level);

        var adButton = panel.AdPanel.Find("AdButton")!;
        // The button cannot be used until a video is ready, so the test waits, up to a limit,
        // before clicking.
        Assert.True(f.Host.StepUntil(() => adButton.GetComponent<Button>()!.Interactable, 120), "the offer becomes usable once the video is ready");
        f.Click(adButton);
        // Clicking only starts the video. The offered 8 are added after it has played, taking 20
        // to 28.
        Assert.Equal(20, human.platinum);
        f.Host.StepSeconds(4f);

        Assert.True(Log.Contains("Ad was viewed successfully!"));
        Assert.Equal(28, human.platinum);
        Assert.Equal("28", panel.PlatinumText.Content);
        // The offer disappears once paid, so the panel does not hold it out a second time.
        Assert.False(panel.AdPanel.ActiveSelf);
        Assert.True(Log.Contains("Activate AdPanel: 28"));
    }

    [Fact]
    public void A_skipped_video_pays_nothing_and_the_offer_stays()
    {
        using var f = Battle(h => { h.level = 3; h.platinum = 1; });
        f.Grid.EndTurn();
        f.Parts.Screen.OnGameEnded(f.Grid, EventArgs.Empty);
        f.Host.Step();
        var panel = Panel(f);
        var adButton = panel.AdPanel!.Find("AdButton")!;
        Assert.True(f.Host.StepUntil(() => adButton.GetComponent<Button>()!.Interactable, 120));
        f.Click(adButton);
        // The skip button is searched for in the whole world and only after the click, since it
        // belongs to the playing video and not to the result panel.
        var skip = World.Current.FindByName("Skip")!;
        f.Click(skip);
        f.Host.Step();

        Assert.Equal(1, f.Human.platinum);
        // Skipping leaves the offer open, so the player can still choose to watch.
        Assert.True(panel.AdPanel.ActiveSelf);
        Assert.Equal("1", panel.PlatinumText!.Content);
        Assert.False(Log.Contains("Ad was viewed successfully!"));
    }

    [Fact]
    public void Giving_up_shows_the_lose_panel_and_dismissing_it_clicks_resets_and_leaves()
    {
        using var f = Battle(h => { h.level = 4; h.gold = 9; h.platinum = 2; });
        // A click sound is assigned so that the count of one-shots can show the dismiss button
        // being heard.
        f.Parts.Screen.ClickSound = AudioClip.Tone("click", 880, 0.05f);
        f.Click(f.Parts.OptionsButton);
        var options = f.Parts.Screen.Canvas!.SceneObject.Find("OptionsPanel");
        Assert.NotNull(options);

        var volume = Audio.MasterVolume;
        f.Click(options!.Find("AudioButton")!);
        // The audio button switches between silence and full volume: any volume above 0 goes to 0,
        // and 0 goes to 1. The next click switches it the other way, so the rest of the test is
        // not left with the changed value.
        Assert.Equal(volume > 0 ? 0f : 1f, Audio.MasterVolume);
        f.Click(options.Find("AudioButton")!);

        f.Click(options.Find("EndGameButton")!);
        f.Click(World.Current.FindByName("ConfirmButton")!);
        f.Host.Step();
        Assert.True(options.IsDestroyed);
        var panel = Panel(f);
        Assert.Equal("You Lose!\nLevel: 4", panel.InfoText!.Content);
        // The offer depends on the level of the lost run: 6 here at level 4, against 8 at level 5
        // in the test above.
        Assert.Equal("Earn 6 Platinum?", panel.AdText!.Content);
        Assert.Equal(1, f.Human.level);

        Assert.IsType<Muster.Game.Battle.CellGridStateGameOver>(f.Grid.CellGridState);

        // Counted just before the click, so sounds from the earlier buttons do not satisfy the
        // check.
        var clicks = World.Current.Audio.OneShotsPlayed;
        f.Click(panel.SceneObject.Find("DismissButton")!);
        Assert.True(World.Current.Audio.OneShotsPlayed > clicks);
        Assert.Equal("UpgradeStore", World.Current.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_run_lost_at_level_1_has_nothing_to_offer_again()
    {
        using var f = Battle(h => h.level = 1);
        f.Grid.EndTurn();
        f.Parts.Screen.OnGameEnded(f.Grid, EventArgs.Empty);
        f.Host.Step();
        // The lose panel itself still opens; only its offer stays hidden, as a run lost at level 1
        // has earned nothing to repeat.
        Assert.False(Panel(f).AdPanel!.ActiveSelf);
    }

    [Fact]
    public void After_the_battle_unit_panels_no_longer_open()
    {
        using var f = Battle(_ => { });
        f.Parts.Screen.OnGameEnded(f.Grid, EventArgs.Empty);
        f.Host.Step();
        // Highlighting and selecting are raised on the units directly, past the pointer and the
        // grid's state, so the screen itself must ignore them once the battle is over.
        f.UnitAt(3, 0).OnUnitHighlighted();
        f.UnitAt(0, 0).OnUnitSelected();
        f.Host.Step();
        Assert.Null(BattleScreenTests.FindPanel(f));
    }
}
