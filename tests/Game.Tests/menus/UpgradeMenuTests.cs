/*
 * Checks the store where platinum buys permanent upgrades, from selecting a button to the saved
 * profile. A purchase takes two steps: OnClick with an upgrade's number sets the selected cost and
 * object, then BuyButton pays for that selection and uses it up. The tests set platinum and ranks
 * in the profile before opening the scene, and read them back from disk afterwards. Some call the
 * menu methods directly, while others click on screen to cover the wiring of the buttons as well.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Menus;
using Muster.Game.Scenes;

namespace Muster.Game.Tests.Menus;

public class UpgradeMenuTests : IDisposable
{
    private readonly MenuFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The profile must be saved before this call, since the labels, prices and usable buttons
    /// follow from it.
    /// </summary>
    private UpgradeMenu Open()
    {
        _world.Open(UpgradeStoreScene.Name);
        return SceneObject.FindObjectOfType<UpgradeMenu>()!;
    }

    /// <summary>
    /// Takes the text found on the button or beneath it; a missing button or text ends the test
    /// with an exception.
    /// </summary>
    private static string Label(SceneObject? button) => button!.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void Too_little_platinum_shows_the_error_and_changes_nothing()
    {
        // One short of the price of 25, the closest amount that must still be refused.
        MenuFixture.SaveProfile(p => p.platinum = 24);
        var menu = Open();

        menu.OnClick((int)UpgradeMenu.upgrades.RerollUnlock);
        menu.BuyButton();
        _world.Host.Step();

        Assert.Equal("25", menu.costText!.Content);
        Assert.Equal(24, MenuFixture.LoadProfile().platinum);
        Assert.False(MenuFixture.LoadProfile().RerollUnlock);
        // The error may sit anywhere under the canvas, so all its texts are searched.
        Assert.Contains(menu.canvas!.GetComponentsInChildren<Text>(), t => t.Content == UpgradeMenu.NotEnoughPlatinumError);
    }

    [Fact]
    public void A_ranked_upgrade_costs_its_table_price_and_is_saved_before_the_buttons_refresh()
    {
        MenuFixture.SaveProfile(p =>
        {
            p.platinum = 400;
            p.GoldGenerationRank = 3;
        });
        var menu = Open();

        menu.OnClick((int)UpgradeMenu.upgrades.GoldGeneration);
        // Going from rank 3 to 4 costs 100, which leaves 300 of 400.
        Assert.Equal(100, menu.selectedCost);
        menu.BuyButton();

        Assert.Equal("Gold Generation: Rank 4", Label(menu.GoldGenerationButton));
        var saved = MenuFixture.LoadProfile();
        Assert.Equal(4, saved.GoldGenerationRank);
        Assert.Equal(300, saved.platinum);
        Assert.Equal("300", menu.platinumText!.Content);
        // The next selection must already use the new rank: from 4 the price is 250.
        menu.OnClick((int)UpgradeMenu.upgrades.GoldGeneration);
        Assert.Equal("250", menu.costText!.Content);
    }

    [Fact]
    public void The_second_buy_press_after_one_selection_buys_nothing()
    {
        MenuFixture.SaveProfile(p => p.platinum = 100);
        var menu = Open();

        menu.OnClick((int)UpgradeMenu.upgrades.FreezeUnlock);
        menu.BuyButton();
        // The first purchase cleared the selection, so this press has nothing to pay for. One
        // payment of 10 leaves 90; a second would leave 80.
        menu.BuyButton();

        var saved = MenuFixture.LoadProfile();
        Assert.True(saved.FreezeUnlock);
        Assert.Equal(90, saved.platinum);
        // The message is accepted either in the log or on the screen.
        Assert.True(Log.Contains(UpgradeMenu.NothingSelectedError) || menu.canvas!.GetComponentsInChildren<Text>().Any(t => t.Content == UpgradeMenu.NothingSelectedError));
        Assert.Equal("Unlocked: Freeze Units", Label(menu.FreezeUnlockButton));
    }

    [Fact]
    public void Completed_upgrades_are_unusable_coloured_and_check_marked()
    {
        MenuFixture.SaveProfile(p =>
        {
            // Both values are the top of their upgrade, 10 for unit HP and 3 for the tier.
            p.UnitHPRank = 10;
            p.TierRank = 3;
        });
        var menu = Open();

        foreach (var button in new[] { menu.UnitHPRankButton!, menu.TierRankButton! })
        {
            Assert.False(button.GetComponent<Button>()!.Interactable);
            Assert.Equal(menu.uninteractableColor, button.GetComponent<Image>()!.Color);
            // The check mark image must also be enabled, because a disabled one could be present
            // without being seen.
            Assert.Contains(button.GetComponentsInChildren<Image>(), i => i.Sprite == menu.CheckMark && i.Enabled);
        }
        Assert.Equal("Unit HP: Rank 10", Label(menu.UnitHPRankButton));
        Assert.Equal("Tier Unlocked: 3", Label(menu.TierRankButton));
        // An upgrade below its limit stays usable, which shows that the menu does not simply
        // disable everything.
        Assert.True(menu.UnitAttackRankButton!.GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void Tier_two_costs_fifty_and_an_unknown_button_keeps_the_selection()
    {
        MenuFixture.SaveProfile(p => p.TierRank = 2);
        var menu = Open();

        menu.OnClick((int)UpgradeMenu.upgrades.TierRank);
        // 12 matches no upgrade. It is logged as an error, and the cost and object of the earlier
        // selection stay as they were.
        menu.OnClick(12);

        Assert.Equal(50, menu.selectedCost);
        Assert.Same(menu.TierRankButton, menu.selectedObject);
        Assert.True(Log.Contains("ERROR: Selected button is not connected to an upgrade"));
        Assert.True(Log.Contains("Select: TierRank"));
    }

    [Fact]
    public void Clicking_the_buttons_on_screen_selects_and_buys()
    {
        MenuFixture.SaveProfile(p => p.platinum = 60);
        var menu = Open();

        _world.Host.ClickUi(menu.RerollUnlockButton!);
        // The selected button carries a marker as its child; the name is matched in part, so a
        // prefix or suffix does no harm.
        Assert.Single(menu.RerollUnlockButton!.Transform.Children, c => c.SceneObject.Name.Contains("Selector"));
        _world.Host.ClickUi(SceneObject.FindByName("BuyButton")!);

        Assert.True(MenuFixture.LoadProfile().RerollUnlock);
        // Buying ends the selection, and the marker goes with it.
        Assert.DoesNotContain(menu.RerollUnlockButton!.Transform.Children, c => c.SceneObject.Name.Contains("Selector"));
        _world.Host.ClickUi(SceneObject.FindByName("StartRunButton")!);
        Assert.Equal(ShopScene.Name, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void Escape_closes_the_help_panel()
    {
        var menu = Open();
        _world.Host.ClickUi(SceneObject.FindByName("HelpButton")!);
        Assert.True(menu.HelpPanel!.ActiveSelf);

        _world.Host.PressKey(Key.Escape);
        // Gives the menu a frame to react to the key before the panel is checked.
        _world.Host.Step();

        Assert.False(menu.HelpPanel.ActiveSelf);
    }

    [Fact]
    public void The_style_toggles_choose_each_side_of_the_next_run_and_are_saved_at_once()
    {
        // The two sides start with different styles, so a label that read the wrong side would
        // show.
        MenuFixture.SaveProfile(p => p.Run.EnemyStyle = PlayStyle.Veteran);
        var menu = Open();
        Assert.Equal(("Auto play: Standard", "Enemy: Veteran"), (Label(menu.AutoPlayStyleButton), Label(menu.EnemyStyleButton)));

        menu.ToggleAutoPlayStyle();
        menu.ToggleEnemyStyle();

        Assert.Equal(("Auto play: Veteran", "Enemy: Standard"), (Label(menu.AutoPlayStyleButton), Label(menu.EnemyStyleButton)));
        var saved = MenuFixture.LoadProfile();
        Assert.Equal((PlayStyle.Veteran, PlayStyle.Standard), (saved.Run.AutoPlayStyle, saved.Run.EnemyStyle));
        // Pressing only one toggle again returns it to Standard, so the styles alternate between
        // two values.
        menu.ToggleAutoPlayStyle();
        Assert.Equal(PlayStyle.Standard, MenuFixture.LoadProfile().Run.AutoPlayStyle);
    }
}
