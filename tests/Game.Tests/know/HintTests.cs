/*
 * Follows the first-time hints through a whole run, a restart and the settings row that turns them
 * on again. Hint finds the one belonging to a screen, and Dismisses checks the full cycle: shown,
 * acted upon, gone, and recorded in the settings file. The list of seen hints in that file is what
 * links the two starts, so the first test must dismiss them all before it launches the game again.
 * The second test writes the list itself, through GameSettings or straight into the file.
 */
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Scenes;
using Muster.Game.Settings;
using Muster.Game.Tests.Flow;

namespace Muster.Game.Tests.Know;

/// <summary>Each screen's first-time hint shows once, goes with a click or a key, and is not shown at the
/// next start; the settings screen turns the hints on again.</summary>
public class HintTests : IDisposable
{
    private readonly RunFlow _game = new();

    public void Dispose() => _game.Dispose();

    private static FirstHint Hint(string screen) =>
        SceneObject.FindObjectsOfType<FirstHint>().Single(h => h.Screen == screen);

    private void Dismisses(string screen, Action dismiss)
    {
        // The hint is looked up before the action, so the same object is checked on both sides of
        // it.
        var hint = Hint(screen);
        Assert.True(hint.Shown, screen + " shows its hint the first time");
        dismiss();
        _game.Host.Step(2);
        Assert.False(hint.Shown, screen + "'s hint goes");
        Assert.Contains(screen, SettingsFile.Read(GameSettings.FilePath).HintsSeen);
    }

    [Fact]
    public void A_first_start_shows_each_screens_hint_once_and_a_second_start_shows_none()
    {
        // Main menu: the press on Start dismisses the hint and still starts.
        Assert.True(Hint(ScreenHints.MainMenu).Shown);
        _game.PressAndWaitFor("StartButton", UpgradeStoreScene.Name);
        // The menu is gone by now, so only the settings file can tell that its hint was dismissed.
        Assert.Contains(ScreenHints.MainMenu, SettingsFile.Read(GameSettings.FilePath).HintsSeen);

        Dismisses(ScreenHints.UpgradeStore, () => _game.Host.PressKey(Key.Space));
        _game.PressAndWaitFor("StartRunButton", ShopScene.Name);
        var shop = _game.Shop;
        Assert.False(Hint(ScreenHints.Team).Shown, "the team view's hint waits for the team view");
        // The purchase itself is the dismissing click, which shows that the hint does not swallow
        // it.
        Dismisses(ScreenHints.Shop, () => _game.BuyFirstOffer());
        _game.Press(shop.TeamButton!);
        Dismisses(ScreenHints.Team, () => _game.Host.PressKey(Key.Tab));
        Assert.True(shop.isShop, "the Tab that dismissed the hint also went back to the shop");

        _game.PressAndWaitFor(shop.ContinueButton!, GameScene.Name);
        Assert.False(Hint(ScreenHints.Result).Shown);
        Dismisses(ScreenHints.Battle, () => _game.Press(_game.Battle.AutoButton.SceneObject));
        // Pressing the auto button dismissed the hint and also started automatic play, so the
        // battle only needs frames until its result appears.
        Assert.True(_game.Host.StepUntil(() => RunFlow.ResultPanel() != null, 30000, RunFlow.BattleFrame));
        _game.Host.Step(2);
        Dismisses(ScreenHints.Result, () => _game.Host.Click(new System.Numerics.Vector2(3, 3)));
        // Equal compares the order too, so the file must list the screens in the order of
        // ScreenHints.All.
        Assert.Equal(ScreenHints.All, SettingsFile.Read(GameSettings.FilePath).HintsSeen);

        // The next start shows none of them.
        _game.Launch();
        _game.Host.Step(5);
        // WasShown also catches a hint that appeared and vanished during the five frames, which
        // Shown would miss.
        Assert.False(Hint(ScreenHints.MainMenu).WasShown);
        // The battle may have been won or lost, and the saved state decides where Start leads.
        _game.PressAndWaitFor("StartButton", RunFlow.Profile().gameState == "Shop" ? ShopScene.Name : UpgradeStoreScene.Name);
        Assert.All(SceneObject.FindObjectsOfType<FirstHint>(), h => Assert.False(h.WasShown));
    }

    [Fact]
    public void The_settings_screen_turns_the_hints_back_on()
    {
        var row = SettingRow.Named("ScreenHints");
        var all = PlayerSettings.Defaults with { HintsSeen = ScreenHints.All.ToArray() };
        Assert.Equal("Off", row.Show(all));
        Assert.Equal("On", row.Show(PlayerSettings.Defaults));
        var some = ScreenHints.Dismiss(PlayerSettings.Defaults, ScreenHints.Shop);
        Assert.Equal("On (1 seen)", row.Show(some));
        // A step from a partly seen list empties it, so that all hints show again, while a step
        // from an empty list marks them all as seen.
        Assert.Empty(row.Step(some, 1).HintsSeen);
        Assert.Equal(ScreenHints.All, row.Step(PlayerSettings.Defaults, 1).HintsSeen);

        GameSettings.Change(_ => all);
        _game.Launch();
        Assert.False(Hint(ScreenHints.MainMenu).Shown);
        GameSettings.Change(s => row.Step(s, 1));
        _game.Launch();
        Assert.True(Hint(ScreenHints.MainMenu).Shown);

        // Kept in the file, unknown names left out.
        File.WriteAllText(GameSettings.FilePath, "{\"hintsSeen\": [\"Shop\", \"../x\", \"MainMenu\"]}");
        // The unknown "../x" is dropped, and the two known names come back with MainMenu first
        // although the file has Shop first.
        Assert.Equal(new[] { ScreenHints.MainMenu, ScreenHints.Shop }, SettingsFile.Read(GameSettings.FilePath).HintsSeen);
    }
}
