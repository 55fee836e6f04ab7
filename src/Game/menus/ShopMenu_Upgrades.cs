/*
 * Offers the four upgrades that last for the run and are paid in gold. LoadShopUpgradeCanvas makes
 * a button for each one below its limit; a press reaches SelectUpgrade, which shows the price and
 * then either explains a refusal or arms the shared BuyButton with BuyUpgrade. BuyUpgrade checks
 * again, takes the gold, removes the button, raises the value by one and saves. A button's
 * presence in Choices marks its offer as still open.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Run;
using Muster.Game.Sounds;

namespace Muster.Game.Menus;

public partial class ShopMenu
{
    public const int MaxTeamSize = ProfileRules.MaxTeamSize;
    public const int MaxBenchSize = ProfileRules.MaxBenchSize;
    public const int MaxShopSize = ProfileRules.MaxShopSize;
    public const int MaxShopRank = ProfileRules.MaxShopRank;

    private enum ShopUpgrade
    {
        TeamSize,
        CaravanSize,
        ShopChoices,
        ShopRank,
    }

    /// <summary>
    /// BuyUpgrade makes no replacement button, so the next step of the same upgrade is offered when
    /// this runs again.
    /// </summary>
    public void LoadShopUpgradeCanvas()
    {
        if (ShopUpgradeCanvas is null || ShopButton is null) return;
        if (player.teamSize < MaxTeamSize) MakeUpgradeButton("Team Size ++", 0.7f, TeamSizeButton);
        if (player.benchSize <= MaxBenchSize - 1) MakeUpgradeButton("Caravan Size ++", 0.5f, CaravanSizeButton);
        if (player.shopSize < MaxShopSize) MakeUpgradeButton("Shop Choices ++", 0.3f, ShopChoiceButton);
        if (player.shopRank <= MaxShopRank - 1) MakeUpgradeButton("Shop Rank ++", 0.1f, ShopRankButton);
    }

    /// <summary>
    /// The band is the button's bottom edge as a fraction of the canvas. Bands lie 0.2 apart, so a
    /// shopUpgradeHeight above that would make neighbours overlap.
    /// </summary>
    private void MakeUpgradeButton(string label, float band, Action<SceneObject> select)
    {
        var button = SceneObject.Instantiate(ShopButton!, Vector3.Zero, null);
        Choices.Add(button);
        button.Transform.SetParent(ShopUpgradeCanvas!.Transform, keepWorldPosition: false);
        if (button.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.FontSize = 60;
            text.Content = label;
        }
        if (button.GetComponent<Button>() is { } widget)
        {
            widget.ClickActions.Clear();
            widget.ClickActions.Add(() => select(button));
        }
        var rect = button.GetComponent<UiRect>() ?? button.AddComponent<UiRect>();
        rect.SetAnchors(new Vector2(0.05f, band), new Vector2(0.95f, band + shopUpgradeHeight));
        // The label is the key here and in ShopReasons.UpgradeEffect. Rewording it in one place
        // alone would give the shop rank's price or an empty effect.
        var upgrade = label switch
        {
            "Team Size ++" => ShopUpgrade.TeamSize,
            "Caravan Size ++" => ShopUpgrade.CaravanSize,
            "Shop Choices ++" => ShopUpgrade.ShopChoices,
            _ => ShopUpgrade.ShopRank,
        };
        // The tip is a delegate, so price and gold are worked out when it is called, not when the
        // button is made.
        HoverTip.On(button, Tip, () => ShopReasons.UpgradeTip(label, PriceOf(upgrade), player));
    }

    public void TeamSizeButton(SceneObject button) => SelectUpgrade(button, ShopUpgrade.TeamSize);
    public void CaravanSizeButton(SceneObject button) => SelectUpgrade(button, ShopUpgrade.CaravanSize);
    public void ShopChoiceButton(SceneObject button) => SelectUpgrade(button, ShopUpgrade.ShopChoices);
    public void ShopRankButton(SceneObject button) => SelectUpgrade(button, ShopUpgrade.ShopRank);

    private int PriceOf(ShopUpgrade upgrade) => upgrade switch
    {
        ShopUpgrade.TeamSize => RunRules.TeamSizePrice(player.teamSize),
        ShopUpgrade.CaravanSize => RunRules.CaravanSizePrice(player.benchSize),
        ShopUpgrade.ShopChoices => RunRules.ShopChoicesPrice(player.shopSize),
        _ => RunRules.ShopRankPrice(player.shopRank),
    };

    private void SelectUpgrade(SceneObject button, ShopUpgrade upgrade)
    {
        var price = PriceOf(upgrade);
        ResetChoices(true);
        if (Selector is not null) SceneObject.Instantiate(Selector, button.Transform);
        PlayClick();
        SetAmount(price.ToString());
        // Done before the check, so a refused upgrade cannot leave the previous choice armed.
        if (BuyButton is { ActiveSelf: true }) DisarmBuyButton();
        // Must match the conditions in ShopReasons.Upgrade, which returns null when neither holds.
        if (player.gold < price || player.ListUnits().Count == 0)
        {
            ShowRefusal(ShopReasons.Upgrade(player, price), button);
            return;
        }
        Log.Info("Activating Buy button");
        ArmBuyButton("Buy", () => BuyUpgrade(button, upgrade, price));
    }

    private void BuyUpgrade(SceneObject button, ShopUpgrade upgrade, int price)
    {
        if (button.IsDestroyed || !Choices.Contains(button)) return;
        // Gold or team may have changed since the button was armed; the price is the one fixed and
        // shown at selection.
        if (player.gold < price || player.ListUnits().Count == 0)
        {
            GameSounds.Play(SoundCue.Error);
            return;
        }
        GameSounds.Play(SoundCue.Coin);
        BuyButton?.SetActive(false);
        player.gold -= price;
        WriteGold();
        BuyButton?.GetComponent<Button>()?.ClickActions.Clear();
        button.GetComponent<Button>()?.ClickActions.Clear();
        // Once out of Choices, a repeated call stops at the first check and charges nothing.
        Choices.Remove(button);
        SceneObject.Destroy(button);
        Log.Info("Pre Increasing team size()...");
        switch (upgrade)
        {
            case ShopUpgrade.TeamSize: player.teamSize++; break;
            case ShopUpgrade.CaravanSize: player.benchSize++; break;
            case ShopUpgrade.ShopChoices: player.shopSize++; break;
            default: player.shopRank++; break;
        }
        // Saved last, so the gold spent and the raised value are stored together.
        player.Save("Saving...", "Saving Successful");
    }
}
