using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Menus;

namespace Muster.Game.Tests.Know;

/// <summary>Each offer shows how many of its kind are owned and marks the buy that completes three; what it
/// says is what the buy then does.</summary>
public class MergeProgressTests : IDisposable
{
    private readonly MenuFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static UnitData Unit(string name, int rank = 1) => new(name, rank, Guid.NewGuid(), 0);

    public static TheoryData<int, string[], string, string?> Cases => new()
    {
        // tier rank, owned units (name:rank), progress line, what the buy merges into
        { 1, [], "0/3 Mage rank 1", null },
        { 1, ["Mage:1"], "1/3 Mage rank 1", null },
        { 1, ["Mage:1", "Mage:1"], "2/3 Mage rank 1", "Mage rank 2" },
        { 2, ["Mage:1", "Mage:1"], "2/3 Mage rank 1", "Wizard rank 1" },
        // A chain: the new rank 2 completes three rank 2s in turn.
        { 1, ["Mage:1", "Mage:1", "Mage:2", "Mage:2"], "2/3 Mage rank 1", "Mage rank 3" },
        { 2, ["Mage:1", "Mage:1", "Wizard:1", "Wizard:1"], "2/3 Mage rank 1", "Wizard rank 2" },
        // Other ranks and classes are not of its kind.
        { 1, ["Mage:2", "Mage:2", "Archer:1"], "0/3 Mage rank 1", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_offer_tells_its_merge_progress_and_the_buy_does_what_it_told(int tier, string[] owned, string progress, string? into)
    {
        MenuFixture.SaveProfile(p =>
        {
            p.gameState = "Shop";
            p.shopUnits = new List<string> { "Mage", "Archer", "Fighter" };
            p.gold = 3;
            p.TierRank = tier;
            p.teamSize = 6;
            foreach (var u in owned)
                p.units.Add(Unit(u.Split(':')[0], int.Parse(u.Split(':')[1])));
        });
        _world.Open(ShopScene.Name);
        var shop = SceneObject.FindObjectOfType<ShopMenu>()!;
        var offer = shop.UnitChoices[0];
        var note = offer.Find(ShopMenu.MergeNoteName)!.GetComponent<Text>()!.Content;
        Assert.Equal(into is null ? progress : progress + "\nBuy merges: " + into, note);
        Assert.Equal(into is not null, offer.Find(ShopMenu.MergeMarkName)!.ActiveSelf);

        var before = MenuFixture.LoadProfile().ListUnits().Select(u => (u.Name, u.Rank)).ToList();
        _world.Host.ClickUi(offer);
        _world.Host.ClickUi(shop.BuyButton!);
        var after = MenuFixture.LoadProfile().ListUnits().Select(u => (u.Name, u.Rank)).ToList();
        if (into is null)
        {
            Assert.Equal(before.Append(("Mage", 1)).OrderBy(u => u), after.OrderBy(u => u));
        }
        else
        {
            var made = (into.Split(' ')[0], int.Parse(into.Split(' ')[^1]));
            Assert.Contains(made, after);
            Assert.True(after.Count < before.Count + 1, "three became one");
        }
    }

    [Fact]
    public void Buying_one_offer_brings_the_others_of_its_kind_up_to_date()
    {
        MenuFixture.SaveProfile(p =>
        {
            p.gameState = "Shop";
            p.shopUnits = new List<string> { "Mage", "Mage", "Fighter" };
            p.gold = 9;
            p.units.Add(Unit("Mage"));
        });
        _world.Open(ShopScene.Name);
        var shop = SceneObject.FindObjectOfType<ShopMenu>()!;
        var second = shop.UnitChoices[1];
        Assert.Equal("1/3 Mage rank 1", second.Find(ShopMenu.MergeNoteName)!.GetComponent<Text>()!.Content);
        Assert.False(second.Find(ShopMenu.MergeMarkName)!.ActiveSelf);

        _world.Host.ClickUi(shop.UnitChoices[0]);
        _world.Host.ClickUi(shop.BuyButton!);
        Assert.Equal("2/3 Mage rank 1\nBuy merges: Mage rank 2", second.Find(ShopMenu.MergeNoteName)!.GetComponent<Text>()!.Content);
        Assert.True(second.Find(ShopMenu.MergeMarkName)!.ActiveSelf);
        // The bought offer's card and selection mark go with one log line each, as before; the notes quietly.
        Assert.Equal(2, Log.Count("Destroying child"));
    }
}
