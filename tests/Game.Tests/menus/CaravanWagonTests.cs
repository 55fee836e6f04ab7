using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Scenes;

namespace Muster.Game.Tests.Menus;

/// <summary>The caravan is drawn as one wagon with a compartment for each unit it can hold.</summary>
public class CaravanWagonTests : IDisposable
{
    private readonly MenuFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(10)]
    public void The_wagon_has_as_many_compartments_as_the_caravan_holds(int size)
    {
        MenuFixture.SaveProfile(p => p.benchSize = size);
        _world.Open(ShopScene.Name);
        var shop = SceneObject.FindObjectOfType<ShopMenu>()!;
        shop.Team();
        _world.Host.Step();

        var bays = shop.TeamUnitButtons.Where(s => !s.IsDestroyed && !s.GetComponent<ShopItemHandler>()!.IsTeam()).ToList();
        Assert.Equal(size, bays.Count);

        // The bays stand side by side, so their front rails read as one wagon.
        var rects = bays.Select(b => b.GetComponent<UiRect>()!.ScreenRect).ToList();
        for (var i = 1; i < rects.Count; i++)
        {
            Assert.Equal(rects[i - 1].X + rects[i - 1].Width, rects[i].X, 1);
        }

        // Along the foot of the front rails, posts are opaque runs; a compartment lies between two posts.
        var foot = new List<bool>();
        foreach (var bay in bays)
        {
            var rail = bay.Find("Cart Front")!.GetComponent<Image>()!.Sprite!;
            for (var x = 0; x < rail.Width; x++)
            {
                foot.Add(rail.GetPixel(x, rail.Height - 1).A > 0.5f);
            }
        }

        var posts = foot.Where((solid, x) => solid && (x == 0 || !foot[x - 1])).Count();
        Assert.True(foot[0] && foot[^1], "the wagon is closed at both ends");
        Assert.Equal(size, posts - 1);
    }
}
