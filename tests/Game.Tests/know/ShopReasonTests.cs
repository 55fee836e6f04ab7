/*
 * Checks the one-line reasons and hover texts that the shop and the upgrade store give for their
 * controls. Each test writes a profile through MenuFixture before the scene opens, because the
 * screens take gold, units and unlocks from that profile, then drives the headless host with
 * clicks, keys and pointer moves. Texts are read in two ways: from the screen's Tip, which is what
 * the player sees, and straight from a control's HoverTip, which needs no pointer. The refusal
 * test also compares the saved profile and the log with their state before the press.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Menus;

namespace Muster.Game.Tests.Know;

/// <summary>Every shop control that cannot act says why, in one line beside it; the rules and the log stay as they were.</summary>
public class ShopReasonTests : IDisposable
{
    private readonly MenuFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static UnitData Unit(string name, int rank = 1) => new(name, rank, Guid.NewGuid(), 0);

    /// <summary>
    /// Opens the shop on a known profile and returns its menu. The offers are fixed, so choice 0 is
    /// a Mage in every test here; the callback runs last and can override these settings.
    /// </summary>
    private ShopMenu OpenShop(Action<HumanPlayer> profile)
    {
        MenuFixture.SaveProfile(p =>
        {
            p.gameState = "Shop";
            p.shopUnits = new List<string> { "Mage", "Archer", "Fighter" };
            profile(p);
        });
        _world.Open(ShopScene.Name);
        return SceneObject.FindObjectOfType<ShopMenu>()!;
    }

    /// <summary>
    /// Finds the live upgrade control with this label. Destroyed entries are skipped, and the
    /// parent check keeps unit offers out; Single throws if no control or more than one matches.
    /// </summary>
    private static SceneObject Upgrade(ShopMenu shop, string label) =>
        shop.Choices.Single(c => !c.IsDestroyed && c.Transform.Parent?.SceneObject == shop.ShopUpgradeCanvas && c.GetComponentInChildren<Text>()!.Content == label);

    /// <summary>
    /// Pairs a situation with the exact text expected. The situation strings also steer the test:
    /// the switch matches them whole and the later branches match their first word, while an
    /// unknown one falls through to the sell case, so rename them in step.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "offer, one gold", "Not enough gold: 3 needed, you have 1" },
        { "offer, no room", ShopReasons.NoRoom },
        { "upgrade, empty team", ShopReasons.NeedsUnit },
        { "upgrade, four gold", "Not enough gold: 5 needed, you have 4" },
        { "reroll, empty team", ShopReasons.RerollNeedsUnit },
        { "reroll, no gold", "Not enough gold: 1 needed, you have 0" },
        { "sell the last unit", ShopReasons.LastUnit },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_press_says_why_beside_its_control_and_changes_nothing(string situation, string reason)
    {
        var shop = OpenShop(p =>
        {
            // Unlocked, so that a reroll is refused for the empty team or the missing gold and not
            // for the lock.
            p.RerollUnlock = true;
            switch (situation)
            {
                case "offer, one gold": p.gold = 1; break;
                case "offer, no room":
                    p.gold = 10;
                    // Ranks alternate 1, 2, 1, 2, so no three units are alike, and the offered
                    // Mage matches neither the Rogues nor the Bards. The purchase therefore cannot
                    // make room by merging.
                    for (var i = 0; i < p.teamSize; i++) p.units.Add(Unit("Rogue", i % 2 + 1));
                    for (var i = 0; i < p.benchSize; i++) p.benchUnits.Add(Unit("Bard", i % 2 + 1));
                    break;
                // Plenty of gold, so the empty team is the only thing left to refuse.
                case "upgrade, empty team": p.gold = 50; break;
                case "upgrade, four gold": p.gold = 4; p.units.Add(Unit("Rogue")); break;
                case "reroll, empty team": p.gold = 5; break;
                // The Rogue rules out the empty-team reason and leaves the price as the cause.
                case "reroll, no gold": p.gold = 0; p.units.Add(Unit("Rogue")); break;
                default: p.units.Add(Unit("Rogue")); break;
            }
        });
        // Taken after the shop has opened, so whatever opening writes or logs is not counted
        // against the press.
        var before = File.ReadAllText(ProfileStore.FilePath);
        var logBefore = Log.Capture.Count;

        SceneObject control;
        if (situation.StartsWith("offer"))
        {
            control = shop.UnitChoices[0];
            _world.Host.ClickUi(control);
        }
        else if (situation.StartsWith("upgrade"))
        {
            control = Upgrade(shop, "Team Size ++");
            _world.Host.ClickUi(control);
        }
        else if (situation.StartsWith("reroll"))
        {
            control = shop.RerollButton!;
            // Pressed by key, with the pointer elsewhere: the reason must still be anchored to the
            // reroll button.
            _world.Host.PressKey(Key.R);
            _world.Host.Step(2);
        }
        else
        {
            // Selling belongs to the team view. Selecting the only unit is enough to show the
            // reason; no sell press follows.
            _world.Host.ClickUi(shop.TeamButton!);
            control = shop.TeamUnitButtons.First(s => s.GetComponent<ShopItemHandler>()!.GetUnit().Count > 0);
            shop.Select(control);
        }

        Assert.Equal(reason, shop.Tip!.Shown);
        Assert.Same(control, shop.Tip.Anchor);
        Assert.False(shop.BuyButton!.ActiveSelf, "nothing to buy or sell");
        // Compares the whole file, so a change to any saved value fails, not just to gold or
        // units.
        Assert.Equal(before, File.ReadAllText(ProfileStore.FilePath));
        // The reason is on screen only: no line of the log tells it.
        Assert.DoesNotContain(Log.Capture.Skip(logBefore), l => l.Message.Contains(reason));

        // It stays a moment, then goes (the pointer moved off the control).
        _world.Host.MovePointer(new Vector2(2, 2));
        // The extra 0.2 seconds carries the clock safely past the end of the display time.
        _world.Host.StepSeconds(ShopMenu.RefusalSeconds + 0.2f);
        Assert.Null(shop.Tip.Shown);
    }

    [Fact]
    public void Resting_on_a_control_tells_what_it_does_or_why_it_cannot()
    {
        // Four gold covers the offer at 3 and the caravan upgrade at 4 but falls one short of the
        // team upgrade at 5. The two rank 1 Mages and the offered one make three, hence the merge
        // line.
        var shop = OpenShop(p => { p.gold = 4; p.units.Add(Unit("Mage")); p.units.Add(Unit("Mage")); });
        string? TipOf(SceneObject control) => control.GetComponent<HoverTip>()!.Text!();

        Assert.Equal("Buy Mage for 3 gold\nCompletes a merge: Mage rank 2", TipOf(shop.UnitChoices[0]));
        Assert.Equal(ShopReasons.RerollLocked, TipOf(shop.RerollButton!));
        Assert.Equal(ShopReasons.FreezeLocked, TipOf(shop.FreezeButton!));
        Assert.Equal("Team Size ++  (5 gold)\nOne more unit fights: team 4 → 5\nNot enough gold: 5 needed, you have 4", TipOf(Upgrade(shop, "Team Size ++")));
        Assert.Equal("Caravan Size ++  (4 gold)\nOne more caravan spot: 2 → 3", TipOf(Upgrade(shop, "Caravan Size ++")));
        // Only the start is compared; the odds that follow are left open.
        Assert.StartsWith("Shop Rank ++  (15 gold)\nBetter tier odds, rank 1 → 2: ", TipOf(Upgrade(shop, "Shop Rank ++")));

        // The pointer resting on the offer shows the same text in the box above it.
        var offer = shop.UnitChoices[0];
        // The layout rectangle is multiplied by the scale factor to give the point the pointer
        // needs.
        _world.Host.MovePointer(Engine.Ui.RectOf(offer).Scaled(Engine.Ui.ScaleFactor).Center);
        _world.Host.Step(2);
        // Two steps are shorter than the rest time, so passing over a control shows nothing yet.
        Assert.Null(shop.Tip!.Shown);
        _world.Host.StepSeconds(HoverTip.RestSeconds);
        Assert.Equal(TipOf(offer), shop.Tip.Shown);
        var box = Engine.Ui.RectOf(shop.Tip.Box!.SceneObject);
        // Y grows downwards, so the box's bottom edge must not pass the offer's top edge.
        Assert.True(box.Y + box.Height <= Engine.Ui.RectOf(offer).Y, "the box is above the offer, not over it");
        _world.Host.MovePointer(new Vector2(2, 2));
        _world.Host.Step(2);
        Assert.Null(shop.Tip.Shown);

        // In the team view a unit's card.
        _world.Host.ClickUi(shop.TeamButton!);
        var spot = shop.TeamUnitButtons.First(s => s.GetComponent<ShopItemHandler>()!.GetUnit().Count > 0);
        Assert.Equal(UnitCard.Text(shop.player.Run, "Mage", 1), TipOf(spot));
    }

    [Fact]
    public void The_upgrade_stores_buy_says_why_and_each_upgrade_tells_its_next_rank()
    {
        // 24 platinum is one short of the cheapest price checked here, 25, and HP rank 10 is the
        // top rank.
        MenuFixture.SaveProfile(p => { p.platinum = 24; p.GoldGenerationRank = 3; p.UnitHPRank = 10; });
        _world.Open(UpgradeStoreScene.Name);
        var menu = SceneObject.FindObjectOfType<UpgradeMenu>()!;
        var buy = menu.BuyButtonObject!;

        Assert.Equal(UpgradeMenu.SelectFirst, buy.GetComponent<HoverTip>()!.Text!());
        _world.Host.ClickUi(buy);
        Assert.Equal(UpgradeMenu.SelectFirst, menu.Tip!.Shown);

        // Selects the upgrade, so the next press on buy is refused for its price instead of the
        // missing selection.
        menu.OnClick((int)UpgradeMenu.upgrades.RerollUnlock);
        _world.Host.ClickUi(buy);
        Assert.Equal("Not enough platinum: 25 needed, you have 24", menu.Tip.Shown);
        Assert.Equal(24, MenuFixture.LoadProfile().platinum);

        Assert.Equal("Rank 3 → 4: a win pays 1 more gold per ten levels, up to +4\nPrice: 100 platinum\nNot enough platinum: 100 needed, you have 24",
            menu.UpgradeTip(UpgradeMenu.upgrades.GoldGeneration));
        // At the top rank the text is this reason alone, with no next rank or price.
        Assert.Equal(UpgradeMenu.HighestRank, menu.UpgradeTip(UpgradeMenu.upgrades.UnitHPRank));
        Assert.Equal("Tier 1 → 2: three merged units may become Priest, Sniper, Knight, Wizard, Assassin, Thespian\nPrice: 25 platinum\nNot enough platinum: 25 needed, you have 24",
            menu.UpgradeTip(UpgradeMenu.upgrades.TierRank));
    }
}
