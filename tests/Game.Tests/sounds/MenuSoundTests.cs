/*
 * Opens the menu scenes with a saved profile and compares the cues they play, in order, with the
 * expected list. MenuFixture supplies the host, the profile storage and the recorder. A test saves
 * its profile before the scene opens, because the menu is built from it, and clears the recorder
 * afterwards, so that only the action under test is heard. Music is checked apart from the cues,
 * by following the looping voices across scene changes.
 */
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Sounds;
using Muster.Game.Tests.Menus;

namespace Muster.Game.Tests.Sounds;

/// <summary>What the shop, the upgrade store and the scene changes play, read from a recording backend.</summary>
public sealed class MenuSoundTests : IDisposable
{
    private readonly MenuFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The order matters: the profile must be stored before the shop opens, and the clearing drops
    /// what opening the scene played.
    /// </summary>
    private ShopMenu OpenShop(Action<HumanPlayer> profile)
    {
        MenuFixture.SaveProfile(profile);
        _world.Open(ShopScene.Name);
        _world.Heard.Clear();
        return SceneObject.FindObjectOfType<ShopMenu>()!;
    }

    /// <summary>
    /// Turns each one-shot voice back into its cue. Loops are left out because music has no cue.
    /// Single throws if a clip belongs to no cue or to more than one, so an unknown sound fails the
    /// test instead of being passed over.
    /// </summary>
    private List<SoundCue> Heard() =>
        _world.Heard.Voices.Where(v => !v.Loop).Select(v => Enum.GetValues<SoundCue>().Single(c => GameSounds.Clip(c) == v.Clip)).ToList();

    /// <summary>
    /// Each call makes a new Guid, so two units of the same name remain separate units.
    /// </summary>
    private static UnitData Unit(string name) => new(name, 1, Guid.NewGuid(), 0);

    [Fact]
    public void Buying_clicks_the_buy_button_and_pays_a_coin_and_completing_a_triple_adds_the_merge_chord()
    {
        var shop = OpenShop(p =>
        {
            p.gold = 10;
            p.gameState = "Shop";
            p.shopUnits = new List<string> { "Archer", "Fighter", "Mage" };
            // Two fighters are owned and a third is on offer at index 1. Buying the archer first
            // shows a plain purchase; buying the fighter then completes the triple and merges it
            // to rank 2.
            p.units = new List<UnitData> { Unit("Fighter"), Unit("Fighter") };
        });

        _world.Host.ClickUi(shop.UnitChoices[0]);
        Assert.Equal(new[] { SoundCue.Click }, Heard());
        _world.Heard.Clear();
        _world.Host.ClickUi(shop.BuyButton!);
        Assert.Equal(new[] { SoundCue.Click, SoundCue.Coin }, Heard());

        _world.Heard.Clear();
        _world.Host.ClickUi(shop.UnitChoices[1]);
        _world.Host.ClickUi(shop.BuyButton!);
        Assert.Equal(new[] { SoundCue.Click, SoundCue.Click, SoundCue.Coin, SoundCue.Merge }, Heard());
        Assert.Contains(MenuFixture.LoadProfile().ListUnits(), u => u.Name == "Fighter" && u.Rank == 2);
    }

    [Fact]
    public void Selling_clicks_and_pours_coins()
    {
        var shop = OpenShop(p => p.units = new List<UnitData> { Unit("Fighter"), Unit("Mage") });
        shop.Team();
        // Picks a unit of the team, after which the same BuyButton sells. The click on the unit is
        // cleared from the record before the sale.
        _world.Host.Click(shop.TeamUnitButtons[0].GetComponent<UiRect>()!.ScreenRect.Center);
        _world.Heard.Clear();
        _world.Host.ClickUi(shop.BuyButton!);
        Assert.Equal(new[] { SoundCue.Click, SoundCue.Coins }, Heard());
    }

    [Fact]
    public void A_reroll_and_a_freeze_have_their_sounds_and_a_reroll_without_gold_is_refused_with_the_error_blip()
    {
        var shop = OpenShop(p =>
        {
            // One gold pays for the first reroll only, so the second is refused and the saved gold
            // ends at 0.
            p.gold = 1;
            p.RerollUnlock = true;
            p.FreezeUnlock = true;
            p.units = new List<UnitData> { Unit("Fighter") };
        });
        shop.RerollUnitsButton();
        _world.Host.Step();
        shop.RerollUnitsButton();
        _world.Host.Step();
        shop.FreezeUnitsButton();
        Assert.Equal(new[] { SoundCue.Click, SoundCue.Reroll, SoundCue.Click, SoundCue.Error, SoundCue.Click, SoundCue.Freeze }, Heard());
        Assert.Equal(0, MenuFixture.LoadProfile().gold);
    }

    [Fact]
    public void The_upgrade_store_pays_with_a_coin_and_refuses_with_the_error_blip()
    {
        MenuFixture.SaveProfile(p => p.platinum = 1000);
        _world.Open(UpgradeStoreScene.Name);
        var store = SceneObject.FindObjectOfType<UpgradeMenu>()!;
        _world.Heard.Clear();

        // Nothing is picked yet, so this purchase is refused although the platinum would cover it.
        // Only after OnClick(0) does the same call pay.
        store.BuyButton();
        store.OnClick(0);
        store.BuyButton();
        Assert.Equal(new[] { SoundCue.Error, SoundCue.Coin }, Heard());
    }

    [Fact]
    public void The_menus_share_one_loop_that_goes_on_across_them_and_the_battle_cross_fades_to_its_march()
    {
        _world.Open(MainMenuScene.Name);
        var menu = Assert.Single(_world.Heard.Voices, v => v.Loop);
        // The clip carries only its bare name, so the folder is put in front to match the path.
        Assert.Equal(SceneMusic.MenuLoop, "Sounds/Music/" + menu.Clip.Name);
        _world.Host.StepSeconds(1);
        Assert.Equal(AudioSystem.DefaultMusicLevel, menu.Volume, 3);

        _world.Open(ShopScene.Name);
        _world.Open(UpgradeStoreScene.Name);
        Assert.Same(menu, Assert.Single(_world.Heard.Voices, v => v.Loop));
        Assert.False(menu.Stopped);

        _world.Open(GameScene.Name);
        // Walking units loop their step sound too, so clips whose name starts with "Step" are left
        // out to find the march.
        var march = Assert.Single(_world.Heard.Voices, v => v.Loop && v != menu && !v.Clip.Name.StartsWith("Step"));
        Assert.Equal(SceneMusic.BattleLoop, "Sounds/Music/" + march.Clip.Name);
        // Right after the scene change both loops run. One second later the menu's has stopped and
        // the march is at full music level, which is the cross-fade.
        Assert.False(menu.Stopped);
        _world.Host.StepSeconds(1);
        Assert.True(menu.Stopped);
        Assert.Equal(AudioSystem.DefaultMusicLevel, march.Volume, 3);
    }
}
