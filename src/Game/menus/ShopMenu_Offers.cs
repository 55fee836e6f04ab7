/*
 * Builds the unit offers of the shop view and carries one from selection to purchase.
 * LoadUnitShopCanvas makes a button for each offered name; a click on it runs SelectOffer, which
 * arms the shared Buy button with BuyOffer if the player has the gold and the space. BuyOffer
 * makes the purchase through the player's run, then empties the offer's button but leaves it in
 * the lists. The other offers' merge notes are refreshed at the end, since one purchase can change
 * what the next would complete.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Feedback;
using Muster.Game.Run;
using Muster.Game.Sounds;
using Muster.Game.Units;

namespace Muster.Game.Menus;

public partial class ShopMenu
{
    public void LoadUnitShopCanvas()
    {
        // The layout follows shopSize, not the length of the offer. With shopSize 3 and five
        // names, three are shown; a size without a layout, such as 7, gives no places and shows
        // none.
        var centres = GetMiddleLocations(player.shopSize);
        var offer = player.LoadShop();
        if (offer is null || offer.Count == 0 || UnitShopCanvas is null) return;
        for (var i = 0; i < offer.Count; i++)
        {
            if (i >= centres.Count)
            {
                Log.Warning($"Shop offer has {offer.Count} names but room for {centres.Count}; the rest are not shown");
                break;
            }
            var name = offer[i];
            var button = new SceneObject("Offer " + name);
            var rect = button.AddComponent<UiRect>();
            var widget = button.AddComponent<Button>();
            var image = button.AddComponent<Image>();
            Choices.Add(button);
            UnitChoices.Add(button);
            button.Transform.SetParent(UnitShopCanvas.Transform, keepWorldPosition: false);
            // Button and name are declared inside the loop, so each click action keeps its own
            // pair.
            widget.ClickActions.Add(() => SelectOffer(button, name));
            var half = shopUnitWidth / 2;
            // For a centre of 0.5 and a width of 0.2 the offer spans 0.4 to 0.6 of the panel.
            rect.SetAnchors(new Vector2((float)(centres[i] - half), shopUnitMinY), new Vector2((float)(centres[i] + half), shopUnitMaxY));

            var template = Content.Load<SceneObject>(player.GetUnitFilePath(name) + name);
            image.Sprite = template?.GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite;
            image.PreserveAspect = true;
            if (UnitInfoObject is not null)
            {
                var info = SceneObject.Instantiate(UnitInfoObject, button.Transform);
                if (info.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Content = DescribeTemplate(template, name);
            }
            AddOfferNotes(button, name);
        }
        RefreshOfferNotes();
    }

    /// <summary>The info text of an offer: the template's own values, without permanent upgrades.</summary>
    public static string DescribeTemplate(SceneObject? template, string name)
    {
        var unit = template?.GetComponent<GenericUnit>();
        if (template is null || unit is null) return name;
        return template.Name + "\nLevel: " + unit.Rank + "\nHP: " + unit.HitPoints + "\nAttack: " + unit.AttackFactor
            + "\nDefence: " + unit.DefenceFactor + "\nSpecial: " + unit.SpecialDescription();
    }

    private void SelectOffer(SceneObject button, string name)
    {
        // The old selection is cleared and the Buy button disarmed before the price check;
        // otherwise a refused offer would leave the button armed for the one selected before it.
        ResetChoices(true);
        DisarmBuyButton();
        if (button.GetComponent<Image>() is { } image) image.Color = SelectionColor;
        if (Selector is not null) SceneObject.Instantiate(Selector, button.Transform);
        PlayClick();
        var price = UnitGenerator(name).GetCost();
        SetAmount(price.ToString());
        var space = player.HasUnitSpace();
        // Gold equal to the price is enough. The price is already on show by now, so a refused
        // offer still tells what it costs.
        if (player.gold < price || !space)
        {
            ShowRefusal(ShopReasons.Offer(player, price), button);
            return;
        }
        Log.Info("Activating Buy button" + space);
        ArmBuyButton("Buy", () => BuyOffer(button, name, price));
    }

    private void BuyOffer(SceneObject button, string name, int price)
    {
        // A reroll may have replaced the offer since the button was armed.
        if (button.IsDestroyed || !UnitChoices.Contains(button)) return;
        var merges = new List<UnitMerge>();
        // Listens only during this one purchase, to collect the merges it sets off. The removal
        // works because two delegates for the same method on the same list are equal.
        player.Run.Merged += merges.Add;
        var bought = player.Run.Buy(name, price);
        player.Run.Merged -= merges.Add;
        // A failed purchase leaves the offer and the armed button as they were.
        if (!bought)
        {
            GameSounds.Play(SoundCue.Error);
            return;
        }
        GameSounds.Play(SoundCue.Coin);
        if (merges.Count > 0)
        {
            GameSounds.Play(SoundCue.Merge);
            if (UnitShopCanvas is not null)
                MergeShow.Play(UnitShopCanvas.Transform, merges, n => Content.Load<SceneObject>(player.GetUnitFilePath(n) + n));
        }
        ContinueButton?.SetActive(true);
        button.SetActive(false);
        BuyButton?.SetActive(false);
        WriteGold();
        BuyButton?.GetComponent<Button>()?.ClickActions.Clear();
        // With no click action left, ShopKeys no longer counts this offer among its items, even
        // after ResetChoices switches it on again.
        button.GetComponent<Button>()?.ClickActions.Clear();
        // RefreshOfferNotes skips offers without an image, so this also marks the offer as sold.
        if (button.GetComponent<Image>() is { } image) SceneObject.Destroy(image);
        foreach (var child in button.Transform.Children)
        {
            // The shop's own notes go quietly; the log counts the offer's card and mark.
            if (!IsOfferNote(child.SceneObject)) Log.Info("Destroying child");
            SceneObject.Destroy(child.SceneObject);
        }
        RefreshOfferNotes();
    }
}
