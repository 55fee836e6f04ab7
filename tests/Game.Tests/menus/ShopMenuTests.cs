/*
 * Drives the shop screen through a real scene and checks both what it shows and what it writes to
 * the saved profile. A test usually writes the starting profile, opens the scene, presses buttons
 * or drags units through the host, then loads the profile again. The profile must be written
 * before the scene is opened, because the menu takes its state from it. Opening the shop again
 * within a test gives a new menu, which is how the tests look at a later visit. The fixture holds
 * the host and is disposed after the test.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Units;

namespace Muster.Game.Tests.Menus;

public class ShopMenuTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no scene or profile setup is
    /// shared through this field.
    /// </summary>
    private readonly MenuFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Loads the scene and returns the menu found in it. After a second call, use the newly
    /// returned menu: buttons taken from the earlier one belong to the earlier visit.
    /// </summary>
    private ShopMenu Open()
    {
        _world.Open(ShopScene.Name);
        return SceneObject.FindObjectOfType<ShopMenu>()!;
    }

    /// <summary>
    /// The number and its caption are separate texts: the caption sits on CostText itself, the
    /// number on its first child.
    /// </summary>
    private static string Amount(ShopMenu shop) => shop.CostText!.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Content;
    private static string Caption(ShopMenu shop) => shop.CostText!.GetComponent<Text>()!.Content;
    private static string BuyLabel(ShopMenu shop) => shop.BuyButton!.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Content;

    /// <summary>
    /// Choices can hold more than upgrades, and can hold buttons already destroyed, so the list is
    /// narrowed by parent canvas and by IsDestroyed.
    /// </summary>
    private static List<SceneObject> UpgradeButtons(ShopMenu shop) =>
        shop.Choices.Where(c => c.Transform.Parent?.SceneObject == shop.ShopUpgradeCanvas && !c.IsDestroyed).ToList();

    /// <summary>
    /// Single throws when the label is missing or appears twice, so a lookup also proves that the
    /// upgrade is offered exactly once.
    /// </summary>
    private static SceneObject UpgradeButton(ShopMenu shop, string label) =>
        UpgradeButtons(shop).Single(b => b.GetComponentInChildren<Text>()!.Content == label);

    /// <summary>
    /// A fresh Guid per call keeps two units of the same name and rank distinct.
    /// </summary>
    private static UnitData Unit(string name, int rank = 1) => new(name, rank, Guid.NewGuid(), 0);

    [Fact]
    public void A_fresh_run_buys_its_first_recruit_with_the_mouse()
    {
        var shop = Open();
        Assert.Equal(3, shop.UnitChoices.Count);
        Assert.False(shop.ContinueButton!.ActiveSelf);
        Assert.False(shop.BuyButton!.ActiveSelf);

        var offer = shop.UnitChoices[1];
        // Read before the purchase, since buying takes the name out of the saved offer: three
        // names become two.
        var name = MenuFixture.LoadProfile().shopUnits![1];
        _world.Host.ClickUi(offer);
        Assert.Equal("Cost: ", Caption(shop));
        Assert.Equal("3", Amount(shop));
        Assert.True(shop.BuyButton.ActiveSelf);
        Assert.Equal("Buy", BuyLabel(shop));

        _world.Host.ClickUi(shop.BuyButton);
        var saved = MenuFixture.LoadProfile();
        // The new profile starts with 3 gold, so a price of 3 leaves exactly 0.
        Assert.Equal(0, saved.gold);
        Assert.Equal(name, Assert.Single(saved.ListUnits()).Name);
        Assert.Equal(2, saved.shopUnits!.Count);
        Assert.True(shop.ContinueButton.ActiveSelf);
        Assert.False(offer.ActiveSelf);
        // The other offers keep their places.
        Assert.Equal(0.1f, shop.UnitChoices[0].GetComponent<UiRect>()!.AnchorMin.X, 3);
    }

    [Fact]
    public void Upgrades_are_priced_from_their_field_refused_with_an_empty_team_and_not_offered_at_their_limit()
    {
        // 50 gold covers the dearest upgrade, 15, so a hidden buy button below can only come from
        // the empty team and not from the price.
        MenuFixture.SaveProfile(p => p.gold = 50);
        var shop = Open();

        var prices = new Dictionary<string, string>();
        foreach (var label in new[] { "Team Size ++", "Caravan Size ++", "Shop Choices ++", "Shop Rank ++" })
        {
            // Calls the handler that belongs to the label directly, passing the button as the
            // argument. The last arm stands for the shop rank, so a new label needs its own arm or
            // it would press the wrong handler.
            shop.GetType().GetMethod(label switch
            {
                "Team Size ++" => nameof(ShopMenu.TeamSizeButton),
                "Caravan Size ++" => nameof(ShopMenu.CaravanSizeButton),
                "Shop Choices ++" => nameof(ShopMenu.ShopChoiceButton),
                _ => nameof(ShopMenu.ShopRankButton),
            })!.Invoke(shop, new object[] { UpgradeButton(shop, label) });
            prices[label] = Amount(shop);
            Assert.False(shop.BuyButton!.ActiveSelf);
        }
        Assert.Equal(new Dictionary<string, string> { ["Team Size ++"] = "5", ["Caravan Size ++"] = "4", ["Shop Choices ++"] = "5", ["Shop Rank ++"] = "15" }, prices);

        // Puts all four fields at their limits together, so the reopened shop must offer no
        // upgrade at all.
        MenuFixture.SaveProfile(p =>
        {
            p.teamSize = 20;
            p.benchSize = 10;
            p.shopSize = 5;
            p.shopRank = 6;
        });
        Assert.Empty(UpgradeButtons(Open()));
    }

    [Fact]
    public void A_bought_upgrade_leaves_for_the_visit_and_comes_back_dearer()
    {
        // One unit in the team is needed here, because with an empty team the purchase would be
        // refused.
        MenuFixture.SaveProfile(p =>
        {
            p.gold = 20;
            p.units = new List<UnitData> { Unit("Fighter") };
        });
        var shop = Open();

        _world.Host.ClickUi(UpgradeButton(shop, "Team Size ++"));
        Assert.True(shop.BuyButton!.ActiveSelf);
        _world.Host.ClickUi(shop.BuyButton);

        // The bought upgrade is gone for the rest of this visit. The team grew from 4 to 5 and the
        // price of 5 took the gold from 20 to 15.
        Assert.DoesNotContain(UpgradeButtons(shop), b => b.GetComponentInChildren<Text>()!.Content == "Team Size ++");
        Assert.Equal(5, MenuFixture.LoadProfile().teamSize);
        Assert.Equal(15, MenuFixture.LoadProfile().gold);
        // Only a new visit offers the upgrade again, now at 10 instead of 5.
        shop = Open();
        shop.TeamSizeButton(UpgradeButton(shop, "Team Size ++"));
        Assert.Equal("10", Amount(shop));
    }

    [Fact]
    public void An_armed_buy_of_a_rerolled_offer_does_nothing()
    {
        MenuFixture.SaveProfile(p =>
        {
            p.gold = 10;
            p.RerollUnlock = true;
            p.units = new List<UnitData> { Unit("Fighter") };
        });
        var shop = Open();
        var oldOffer = shop.UnitChoices[0];
        _world.Host.ClickUi(oldOffer);
        // Keeps the component so that its click actions can be invoked after the reroll, even if
        // the button is no longer shown.
        var staleBuy = shop.BuyButton!.GetComponent<Button>()!;

        shop.RerollUnitsButton();
        _world.Host.Step();
        staleBuy.ClickActions.Invoke();

        var saved = MenuFixture.LoadProfile();
        // The reroll itself costs 1, so 10 becomes 9. A purchase that went through would lower the
        // gold further and add a second unit.
        Assert.Equal(9, saved.gold);
        Assert.Single(saved.ListUnits());
        Assert.True(oldOffer.IsDestroyed);
        Assert.Equal(3, shop.UnitChoices.Count);
    }

    /// <summary>
    /// Positions are symmetric around 0.5: three lie 0.3 apart, five lie 0.175 apart. A count of 7
    /// gives an empty array, not an exception. The comparison has no tolerance, so computing the
    /// values with different rounding can fail it.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0.2, 0.5, 0.8 })]
    [InlineData(5, new[] { 0.15, 0.325, 0.5, 0.675, 0.85 })]
    [InlineData(7, new double[0])]
    public void Middle_locations_follow_the_table(int n, double[] expected) =>
        Assert.Equal(expected, ShopMenu.GetMiddleLocations(n));

    [Fact]
    public void A_large_team_wraps_into_a_second_row_and_the_caravan_gets_its_cart_ends()
    {
        MenuFixture.SaveProfile(p =>
        {
            p.teamSize = 12;
            p.units = new List<UnitData> { Unit("Fighter") };
        });
        var shop = Open();
        shop.Team();

        // Spots exist for the whole team size, filled or not: one unit still gives twelve team
        // spots.
        var team = shop.TeamUnitButtons.Where(s => s.GetComponent<ShopItemHandler>()!.IsTeam()).ToList();
        var bench = shop.TeamUnitButtons.Where(s => !s.GetComponent<ShopItemHandler>()!.IsTeam()).ToList();
        Assert.Equal(12, team.Count);
        Assert.All(team.Take(10), s => Assert.Equal(0.6f, s.GetComponent<UiRect>()!.AnchorMin.Y));
        // The first row holds ten spots, so indexes 10 and 11 start the second row at x 0.10 and
        // 0.18, a step of 0.08.
        Assert.Equal(0.14f - 0.04f, team[10].GetComponent<UiRect>()!.AnchorMin.X, 3);
        Assert.Equal(0.22f - 0.04f, team[11].GetComponent<UiRect>()!.AnchorMin.X, 3);
        Assert.All(team.Skip(10), s => Assert.Equal(0.2f, s.GetComponent<UiRect>()!.AnchorMin.Y));
        Assert.Equal(2, bench.Count);
        Assert.NotNull(bench[0].Find("Cart End"));
        Assert.NotNull(bench[1].Find("Cart End"));
        // The ends go on opposite sides: x -1 on the first caravan spot, x 1 on the last.
        Assert.Equal(new Vector2(-1, 0), bench[0].Find("Cart End")!.GetComponent<UiRect>()!.AnchorMin);
        Assert.Equal(new Vector2(1, 0), bench[1].Find("Cart End")!.GetComponent<UiRect>()!.AnchorMin);
    }

    /// <summary>
    /// Worked out from the current screen rectangle at the time of the call, so ask again after the
    /// layout changes.
    /// </summary>
    private Vector2 Centre(SceneObject spot) => spot.GetComponent<UiRect>()!.ScreenRect.Center;

    [Fact]
    public void Dragging_moves_to_an_empty_spot_exchanges_with_an_occupied_one_and_ignores_its_own_spot()
    {
        MenuFixture.SaveProfile(p =>
        {
            p.units = new List<UnitData> { Unit("Fighter"), Unit("Archer") };
            p.benchUnits = new List<UnitData> { Unit("Mage") };
        });
        var shop = Open();
        shop.Team();
        _world.Host.Step();

        // Own spot: nothing changes.
        var before = File.GetLastWriteTimeUtc(Path.Combine(DataFolder.Path, "playerInfo.dat"));
        // Moving by only 3 in both directions keeps the drop inside the spot where the drag began.
        _world.Host.Drag(Centre(shop.TeamUnitButtons[0]), Centre(shop.TeamUnitButtons[0]) + new Vector2(3, 3));
        Assert.Equal(new[] { "Fighter", "Archer" }, MenuFixture.LoadProfile().ListUnits().Select(u => u.Name));
        // An unchanged write time shows that the profile was not saved at all, which comparing the
        // names could not show.
        Assert.Equal(before, File.GetLastWriteTimeUtc(Path.Combine(DataFolder.Path, "playerInfo.dat")));

        // Bench unit onto an empty team spot: appended to the team.
        var benchSpot = shop.TeamUnitButtons.First(s => !s.GetComponent<ShopItemHandler>()!.IsTeam());
        // Spot 3 is aimed at while spot 2 is empty too. The unit lands at index 2, because the
        // team is a list without gaps.
        _world.Host.Drag(Centre(benchSpot), Centre(shop.TeamUnitButtons[3]));
        var saved = MenuFixture.LoadProfile();
        Assert.Equal(new[] { "Fighter", "Archer", "Mage" }, saved.ListUnits().Select(u => u.Name));
        Assert.Empty(saved.ListBenchUnits());

        // Team unit onto another: exchanged.
        _world.Host.Drag(Centre(shop.TeamUnitButtons[0]), Centre(shop.TeamUnitButtons[2]));
        // Only indexes 0 and 2 change places; Archer keeps index 1.
        Assert.Equal(new[] { "Mage", "Archer", "Fighter" }, MenuFixture.LoadProfile().ListUnits().Select(u => u.Name));
        Assert.True(Log.Contains("On Unit"));
        Assert.True(Log.Contains("On Empty Spot"));
    }

    [Fact]
    public void The_last_unit_cannot_be_sold_and_a_second_one_sells_for_one_gold()
    {
        MenuFixture.SaveProfile(p => p.units = new List<UnitData> { Unit("Fighter", 3) });
        var shop = Open();
        shop.Team();
        _world.Host.Click(Centre(shop.TeamUnitButtons[0]));
        Assert.Equal("Sell: ", Caption(shop));
        Assert.Equal("1", Amount(shop));
        // The selling price is shown even for the last unit, but without a button to accept it.
        // Rank 3 still sells for 1.
        Assert.False(shop.BuyButton!.ActiveSelf);

        // Only the bench is changed, so Fighter is still in the team. A bench unit counts as a
        // second one, which lets the team itself become empty.
        MenuFixture.SaveProfile(p => p.benchUnits = new List<UnitData> { Unit("Mage") });
        shop = Open();
        shop.Team();
        _world.Host.Click(Centre(shop.TeamUnitButtons[0]));
        Assert.Equal("Sell", BuyLabel(shop));
        _world.Host.ClickUi(shop.BuyButton!);

        var saved = MenuFixture.LoadProfile();
        Assert.Empty(saved.ListUnits());
        // 3 starting gold plus 1 for the sale.
        Assert.Equal(4, saved.gold);
        Assert.True(Log.Contains("Unit Removed"));
    }

    [Fact]
    public void Rank_shading_darkens_higher_ranks_and_selection_clears_it()
    {
        MenuFixture.SaveProfile(p => p.units = new List<UnitData> { Unit("Fighter", 3), Unit("Archer") });
        var shop = Open();
        shop.Team();
        var spot = shop.TeamUnitButtons[0].GetComponent<ShopItemHandler>()!;

        // Rank 3 has a red channel of 0.81, against 1 for plain white.
        Assert.Equal(0.81f, spot.unitObject!.GetComponent<Image>()!.Color.R, 3);
        // Selecting and then deselecting leaves the picture white; the rank shade does not return.
        shop.Select(shop.TeamUnitButtons[0]);
        shop.DeSelect();
        Assert.Equal(Rgba.White, spot.unitObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_team_picture_stands_on_the_stand_of_its_rank_drawn_under_it()
    {
        MenuFixture.SaveProfile(p => p.units = new List<UnitData> { Unit("Fighter", 3), Unit("Archer") });
        var shop = Open();
        shop.Team();
        var stands = Content.Load<SceneObject>("Preset/Units/Fighter")!.GetComponent<SpriteAnimator>()!.rankArray;

        var spots = shop.TeamUnitButtons.Take(2).Select(b => b.GetComponent<ShopItemHandler>()!.unitObject!).ToList();
        var stand = spots[0].Find("Stand")!;
        // The stand index is rank minus one: rank 3 uses entry 2, rank 1 uses entry 0. Archer is
        // checked against Fighter's array, so the two must share the sprite.
        Assert.Same(stands[2], stand.GetComponent<Image>()!.Sprite);
        Assert.Same(stands[0], spots[1].Find("Stand")!.GetComponent<Image>()!.Sprite);
        Assert.True(stand.GetComponent<Canvas>()!.SortingOrder < spots[0].GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void Freezing_twice_leaves_the_offer_unfrozen()
    {
        MenuFixture.SaveProfile(p => p.FreezeUnlock = true);
        var shop = Open();
        // Both presses save at once, so the flag can be read from the profile without leaving the
        // shop.
        shop.FreezeUnitsButton();
        Assert.True(MenuFixture.LoadProfile().freezeShop);
        shop.FreezeUnitsButton();
        Assert.False(MenuFixture.LoadProfile().freezeShop);
        Assert.Same(shop.FreezeButton!.GetComponent<FreezeButton>()!.Unlocked, shop.FreezeButton.GetComponent<Image>()!.Sprite);
    }
}
