/*
 * Opens the shop on a saved profile, buys or freezes through real clicks, and checks the merge
 * animation, the frozen marks and the sounds. OpenShop writes the profile before the scene loads,
 * because the shop is built from it, and Buy and Played then work on the open screen and on the
 * recorded voices. A merge needs three equal units, so tests own two and buy the third. Animations
 * advance only through Host.Step, which lets a test look at their start, middle and end.
 */
using Muster.Engine;
using Muster.Game.Feedback;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Run;
using Muster.Game.Scenes;
using Muster.Game.Settings;
using Muster.Game.Sounds;
using Muster.Game.Tests.Menus;

namespace Muster.Game.Tests.Feedback;

/// <summary>The shop's merges and frozen offers on screen, beside their sounds.</summary>
public sealed class ShopFeedbackTests : IDisposable
{
    private readonly MenuFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The order of the offer matters, as Buy picks by index. Owned units go straight into the
    /// team, each with its own new id. Sounds made while opening are cleared, so Played reports
    /// only what the test itself causes.
    /// </summary>
    private ShopMenu OpenShop(List<string> offer, params (string Name, int Rank)[] owned)
    {
        MenuFixture.SaveProfile(p =>
        {
            // Covers the two buys that the longest test makes.
            p.gold = 20;
            p.gameState = "Shop";
            p.FreezeUnlock = true;
            // Leaves room for the largest case, four owned units and one bought.
            p.teamSize = 6;
            p.shopUnits = offer;
            p.units = owned.Select(o => new UnitData(o.Name, o.Rank, Guid.NewGuid(), 0)).ToList();
        });
        _world.Open(ShopScene.Name);
        _world.Heard.Clear();
        return SceneObject.FindObjectOfType<ShopMenu>()!;
    }

    /// <summary>
    /// Buying takes two clicks: the first selects the offer, the second pays for it.
    /// </summary>
    private void Buy(ShopMenu shop, int offer)
    {
        _world.Host.ClickUi(shop.UnitChoices[offer]);
        _world.Host.ClickUi(shop.BuyButton!);
    }

    /// <summary>
    /// True if the cue's clip was heard at any time since OpenShop cleared the recorder, so a cue
    /// checked as absent must be checked before the action that plays it.
    /// </summary>
    private bool Played(SoundCue cue) => _world.Heard.Voices.Any(v => v.Clip == GameSounds.Clip(cue));

    [Fact]
    public void A_buy_that_merges_sounds_the_chord_flies_three_pictures_together_and_names_the_merge_by_its_shown_names()
    {
        var shop = OpenShop(["Archer", "Mage"], ("Mage", 1), ("Mage", 1));
        // The counter-case: an Archer completes no set of three, so neither a show nor the chord
        // may appear.
        Buy(shop, 0);
        Assert.Empty(SceneObject.FindObjectsOfType<MergeShow>());
        Assert.False(Played(SoundCue.Merge));

        // The bought Mage is the third of rank 1 beside the two owned. Offers keep their index
        // after a buy, so index 1 is still the Mage.
        Buy(shop, 1);
        Assert.True(Played(SoundCue.Merge));
        var show = Assert.Single(SceneObject.FindObjectsOfType<MergeShow>());
        Assert.Equal("3 Mages → Mage rank 2", show.Banner);
        Assert.Equal(3, show.Pieces.Count);
        var start = show.Pieces.Select(p => p.AnchorMin.X).ToList();
        // The merged unit stays hidden until the three pictures have met.
        Assert.False(show.Result!.SceneObject.ActiveSelf);

        _world.Host.Step(12, 1 / 60f);
        var middle = show.Pieces.Select(p => p.AnchorMin.X).ToList();
        // Piece 0 starts on the left and must move right, piece 2 starts on the right and must
        // move left. The middle piece is not checked.
        Assert.True(middle[0] > start[0] && middle[2] < start[2], "the outer pictures close in");
        _world.Host.Step(30, 1 / 60f);
        Assert.True(show.Result.SceneObject.ActiveSelf);
        Assert.Equal("3 Mages → Mage rank 2", show.SceneObject.Find("Banner")!.GetComponent<Text>()!.Content);
        Assert.True(show.SceneObject.Find("Banner")!.ActiveSelf);

        // It goes by itself and never took the shop's clicks.
        Assert.All(show.SceneObject.GetComponentsInChildren<Image>(true), i => Assert.False(i.RaycastTarget));
        // The cast drops a fraction of a frame, and the five extra frames make up for it.
        _world.Host.Step((int)(show.Lifetime * 60) + 5, 1 / 60f);
        Assert.Empty(SceneObject.FindObjectsOfType<MergeShow>());
        Assert.Contains(MenuFixture.LoadProfile().ListUnits(), u => u.Name == "Mage" && u.Rank == 2);
    }

    [Fact]
    public void With_reduced_motion_the_merged_unit_and_its_banner_show_at_once_and_nothing_flies()
    {
        var shop = OpenShop(["Mage"], ("Mage", 1), ("Mage", 1));
        // Through the settings, as the settings screen does: a hint dismissed by the buy writes them again.
        GameSettings.Change(s => s with { ReduceMotion = true });
        Buy(shop, 0);

        // The show object is still created under reduced motion, but without pieces, and its
        // result is active with no frame stepped by the test.
        var show = Assert.Single(SceneObject.FindObjectsOfType<MergeShow>());
        Assert.Empty(show.Pieces);
        Assert.True(show.Result!.SceneObject.ActiveSelf);
        Assert.True(show.SceneObject.Find("Banner")!.ActiveSelf);
        // The full show lasts the sum of flying, holding and fading, so a shorter lifetime proves
        // that time was cut along with the movement.
        Assert.True(show.Lifetime < MergeShow.FlySeconds + MergeShow.HoldSeconds + MergeShow.FadeSeconds);
    }

    [Fact]
    public void A_chain_of_merges_is_told_a_line_each_in_the_order_they_happened()
    {
        // The bought Mage makes three of rank 1, which become one of rank 2. With the two owned
        // that makes three of rank 2, which become one of rank 3, so one buy yields two merges but
        // a single show with two lines.
        var shop = OpenShop(["Mage"], ("Mage", 1), ("Mage", 1), ("Mage", 2), ("Mage", 2));
        Buy(shop, 0);
        var show = Assert.Single(SceneObject.FindObjectsOfType<MergeShow>());
        Assert.Equal("3 Mages → Mage rank 2\n3 Mages rank 2 → Mage rank 3", show.Banner);
    }

    /// <summary>
    /// The source rank is left out at rank 1 and written from rank 2 on, while the result's rank is
    /// written even when it is 1. Names are split into words before the plural is added, so
    /// OrcArcher becomes Orc Archers.
    /// </summary>
    [Theory]
    [InlineData("Mage", 1, "Mage", 2, "3 Mages → Mage rank 2")]
    [InlineData("Mage", 1, "Wizard", 1, "3 Mages → Wizard rank 1")]
    [InlineData("OrcArcher", 2, "OrcArcher", 3, "3 Orc Archers rank 2 → Orc Archer rank 3")]
    [InlineData("Hashashin", 1, "Hashashin", 2, "3 Hashashins → Hashashin rank 2")]
    public void The_banner_reads_the_names_players_see(string name, int rank, string into, int intoRank, string banner) =>
        Assert.Equal(banner, MergeShow.BannerText([new UnitMerge(name, rank, into, intoRank)], Muster.Game.Units.UnitNames.Spaced));

    [Fact]
    public void Frozen_offers_are_marked_while_the_offer_is_frozen_and_a_bought_one_is_not()
    {
        var shop = OpenShop(["Archer", "Fighter", "Mage"], ("Mage", 1));
        // The marks are read after a step here and after each later change, so that the shop has
        // had a frame to update them.
        _world.Host.Step();
        Assert.All(shop.UnitChoices, o => Assert.False(FrozenOffers.IsMarked(o)));

        _world.Host.ClickUi(shop.FreezeButton!);
        Assert.True(Played(SoundCue.Freeze));
        _world.Host.Step();
        Assert.All(shop.UnitChoices, o => Assert.True(FrozenOffers.IsMarked(o)));

        // Buying one offer must clear its own mark and leave its neighbour's, so the mark has to
        // follow each offer and not only the frozen state of the shop.
        Buy(shop, 0);
        _world.Host.Step(2);
        Assert.False(FrozenOffers.IsMarked(shop.UnitChoices[0]));
        Assert.True(FrozenOffers.IsMarked(shop.UnitChoices[1]));

        // The same button lifts the freeze, and the marks must go from the offers that are left.
        _world.Host.ClickUi(shop.FreezeButton!);
        _world.Host.Step(2);
        Assert.All(shop.UnitChoices, o => Assert.False(FrozenOffers.IsMarked(o)));
    }
}
