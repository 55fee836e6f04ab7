/*
 * Builds the shop screen and wires it to a ShopMenu component, which receives the panels, labels,
 * buttons and templates as they are made. Two views share the middle of the screen: recruits with
 * shop upgrades, and team with caravan; the second starts hidden. The top and bottom bars belong
 * to both. Help, keyboard control and status are added after the widgets, because they are handed
 * references to them. Small helpers make the key captions, the freeze button and the unit info
 * template.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Ui;

namespace Muster.Game.Scenes;

/// <summary>The shop between levels: offer and shop upgrades in one view, team and caravan in the other.</summary>
public static class ShopScene
{
    public const string Name = "Shop";

    public static void Build()
    {
        var (camera, canvas) = UiKit.MenuScreen();
        var click = MenuSounds.Click;

        // ShopMenu has to exist before the buttons, as their actions are methods bound to this one
        // instance.
        var shop = new SceneObject("ShopMenu").AddComponent<ShopMenu>();
        shop.SceneObject.AddComponent<ContentWarmUp>();
        shop.Camera = camera.SceneObject;
        shop.ClickSound = click;
        shop.SelectionColor = new Rgba(0.62f, 0.92f, 0.62f);

        // Top bar: level, gold and the price of what is selected.
        var top = UiKit.Panel(canvas.Transform, "TopBar", new Vector2(0.01f, 0.89f), new Vector2(0.99f, 0.99f));
        var level = UiKit.Label(top.Transform, "LevelText", "", new Vector2(0.02f, 0f), new Vector2(0.31f, 1f), 30, UiKit.Light, TextAlignment.MiddleLeft);
        UiKit.Label(top.Transform, "GoldCaption", "Gold", new Vector2(0.32f, 0f), new Vector2(0.44f, 1f), 30, UiKit.Gold, TextAlignment.MiddleRight);
        shop.GoldText = UiKit.Label(top.Transform, "GoldText", "0", new Vector2(0.45f, 0f), new Vector2(0.55f, 1f), 38, UiKit.Gold, TextAlignment.MiddleLeft).SceneObject;
        var cost = UiKit.Label(top.Transform, "CostText", "Cost: ", new Vector2(0.6f, 0f), new Vector2(0.8f, 1f), 30, UiKit.Light, TextAlignment.MiddleRight);
        // The amount is a child of the caption, with anchors past 1 so that it sits to the right.
        // The caption covers 0.6 to 0.8 of the bar, so the amount runs from 0.6 + 0.2 × 1.02 =
        // 0.804 to 0.6 + 0.2 × 1.5 = 0.9. Moving the caption moves the amount with it.
        UiKit.Label(cost.Transform, "Amount", "0", new Vector2(1.02f, 0f), new Vector2(1.5f, 1f), 38, UiKit.Gold, TextAlignment.MiddleLeft);
        shop.CostText = cost.SceneObject;

        // Shop view.
        shop.UnitShopCanvas = UiKit.Panel(canvas.Transform, "UnitShopCanvas", new Vector2(0.01f, 0.15f), new Vector2(0.62f, 0.87f));
        UiKit.Label(shop.UnitShopCanvas.Transform, "OfferHeading", "Recruits", new Vector2(0.03f, 0.9f), new Vector2(0.97f, 0.99f), 30, UiKit.Light);
        UiKit.Label(shop.UnitShopCanvas.Transform, "OfferHint", "Select a recruit to see its price, then press Buy (or use the arrow keys and Enter).", new Vector2(0.03f, 0.02f), new Vector2(0.97f, 0.1f), 22, UiKit.Light.WithAlpha(0.7f));
        shop.ShopUpgradeCanvas = UiKit.Panel(canvas.Transform, "ShopUpgradeCanvas", new Vector2(0.63f, 0.15f), new Vector2(0.99f, 0.87f));
        // Made without a parent, a label or an action, and only stored in ShopMenu. Its anchors
        // are fractions of whatever parent it is later given: the lowest fifth, nearly the full
        // width.
        shop.ShopButton = UiKit.Button(null, "ShopButton", "", new Vector2(0.05f, 0f), new Vector2(0.95f, 0.2f), null, 60, click);
        // Inactive children are searched too, so the label is found even when it or the button is
        // not active.
        if (shop.ShopButton.GetComponentInChildren<Text>(includeInactive: true) is { } upgradeLabel)
        {
            // One line, made smaller where the button is narrow, rather than a label broken in two.
            upgradeLabel.BestFit = true;
            upgradeLabel.WordWrap = false;
        }
        shop.Selector = UpgradeStoreScene.SelectorTemplate();
        shop.UnitInfoObject = InfoTemplate();

        // Team view.
        shop.TeamCanvas = UiKit.Panel(canvas.Transform, "TeamCanvas", new Vector2(0.01f, 0.42f), new Vector2(0.99f, 0.82f));
        shop.TeamText = UiKit.Label(canvas.Transform, "TeamText", "Team — drag units to arrange them", new Vector2(0.02f, 0.82f), new Vector2(0.98f, 0.88f), 28, UiKit.Light).SceneObject;
        shop.CaravanCanvas = UiKit.Panel(canvas.Transform, "CaravanCanvas", new Vector2(0.01f, 0.15f), new Vector2(0.99f, 0.35f));
        shop.CaravanText = UiKit.Label(canvas.Transform, "CaravanText", "Caravan — units waiting on the bench", new Vector2(0.02f, 0.35f), new Vector2(0.98f, 0.41f), 28, UiKit.Light).SceneObject;
        // These four objects make up the team view and are hidden together, so the screen opens on
        // the recruits. A new part of that view must be hidden here as well, or it would lie over
        // the shop view at the start.
        shop.TeamCanvas.SetActive(false);
        shop.CaravanCanvas.SetActive(false);
        shop.TeamText.SetActive(false);
        shop.CaravanText.SetActive(false);

        // Bottom bar.
        shop.TeamButton = UiKit.Button(canvas.Transform, "TeamButton", "View Team", new Vector2(0.01f, 0.02f), new Vector2(0.17f, 0.13f), shop.Team, 28);
        shop.RerollButton = UiKit.Button(canvas.Transform, "RerollButton", "Reroll (1)", new Vector2(0.18f, 0.02f), new Vector2(0.32f, 0.13f), shop.RerollUnitsButton, 28);
        shop.FreezeButton = FreezeToggle(canvas.Transform, shop);
        // The button changes role and loses its actions; its click is its own and stays.
        shop.BuyButton = UiKit.Button(canvas.Transform, "BuyButton", "Buy", new Vector2(0.47f, 0.02f), new Vector2(0.63f, 0.13f), shop.Buy, 32, click);
        // Hidden from the start, when nothing has been selected to buy.
        shop.BuyButton.SetActive(false);
        // The same method is bound to this button, to Close and to the Escape component, so
        // OpenHelpPanel must both open and close the panel.
        UiKit.Button(canvas.Transform, "HelpButton", "Help", new Vector2(0.66f, 0.02f), new Vector2(0.78f, 0.13f), shop.OpenHelpPanel, 28, click);
        shop.ContinueButton = UiKit.Button(canvas.Transform, "ContinueButton", "Continue", new Vector2(0.81f, 0.02f), new Vector2(0.99f, 0.13f), shop.Continue, 34);

        // Below the title bar, over the rest of the screen dimmed.
        var help = UiKit.Panel(canvas.Transform, "HelpPanel", new Vector2(0.05f, 0.03f), new Vector2(0.95f, 0.87f));
        var helpCanvas = help.AddComponent<Canvas>();
        helpCanvas.OverrideSorting = true;
        helpCanvas.SortingOrder = UiKit.HelpOrder;
        // The backdrop is given the same sorting order as the help canvas, so the two must be
        // changed together.
        DimmedBackdrop.Add(help.Transform, UiKit.HelpOrder);
        var helpText = UiKit.Label(help.Transform, "HelpText", "", new Vector2(0.04f, 0.14f), new Vector2(0.96f, 0.96f), 22, UiKit.Light, TextAlignment.UpperLeft);
        UiKit.Button(help.Transform, "CloseHelp", "Close", new Vector2(0.42f, 0.03f), new Vector2(0.58f, 0.11f), shop.OpenHelpPanel, 28, click);
        // Hidden only after its canvas, backdrop, text and Close button are in place; ShopMenu and
        // the Escape component then hold the same panel.
        help.SetActive(false);
        shop.HelpPanel = help;
        var escape = shop.SceneObject.AddComponent<EscapeClosesPanel>();
        escape.Panel = help;
        escape.Close = shop.OpenHelpPanel;

        var keys = shop.SceneObject.AddComponent<ShopKeys>();
        keys.Shop = shop;
        KeyHint(shop.TeamButton, ShopKeys.ViewKey.ToString());
        KeyHint(shop.RerollButton, ShopKeys.RerollKey.ToString());
        KeyHint(shop.FreezeButton, ShopKeys.FreezeKey.ToString());
        // This caption alone is kept, because the Buy button changes role and ShopKeys needs a way
        // to reach its hint.
        keys.BuyHint = KeyHint(shop.BuyButton, ShopKeys.BuyKeyName);
        // The Help button was not stored, so it is looked up by the name it was created with. If
        // the two names stop matching, KeyHint gets null and the caption is left out without an
        // error.
        KeyHint(SceneObject.FindByName("HelpButton"), ShopKeys.HelpKey.ToString());
        KeyHint(shop.ContinueButton, ShopKeys.ContinueKey.ToString());

        var status = shop.SceneObject.AddComponent<ShopStatus>();
        status.Shop = shop;
        status.LevelLabel = level;
        status.HelpText = helpText;
    }

    /// <summary>The key that presses a button, small in its top right corner (after its label, which stays its first child).</summary>
    private static Text? KeyHint(SceneObject? button, string key)
    {
        // The button properties of ShopMenu may be null, as may a lookup by name; then no caption
        // is made and the caller gets null.
        if (button == null)
        {
            return null;
        }

        // The anchors are fractions of the button, so the caption stays in the upper right half at
        // any button size.
        var hint = UiKit.Label(button.Transform, "KeyHint", key, new Vector2(0.5f, 0.62f), new Vector2(0.96f, 0.98f), 14, UiKit.Ink.WithAlpha(0.75f), TextAlignment.MiddleRight);
        hint.WordWrap = false;
        return hint;
    }

    /// <summary>
    /// Makes an ordinary button that calls FreezeUnitsButton, then adds a FreezeButton component
    /// holding two sprites: the usual one for unlocked and a blue framed one for locked.
    /// </summary>
    private static SceneObject FreezeToggle(Transform parent, ShopMenu shop)
    {
        var obj = UiKit.Button(parent, "FreezeButton", "Freeze", new Vector2(0.33f, 0.02f), new Vector2(0.46f, 0.13f), shop.FreezeUnitsButton, 28);
        var toggle = obj.AddComponent<FreezeButton>();
        toggle.Unlocked = UiKit.ButtonSprite;
        toggle.Locked = UiKit.Framed("FrozenButton", new Rgba(0.70f, 0.85f, 1f), new Rgba(0.25f, 0.45f, 0.75f), 3);
        return obj;
    }

    /// <summary>
    /// Makes the text box for a unit's details as a template with no text of its own; ShopMenu
    /// holds it in UnitInfoObject.
    /// </summary>
    private static SceneObject InfoTemplate()
    {
        var info = SceneObject.CreateTemplate("UnitInfo");
        // Negative vertical anchors hang the box below its parent, and it is 5% wider on each
        // side. Under a parent 100 wide and 200 high it is 110 wide and 186 high, starting 4 below
        // the lower edge.
        info.AddComponent<UiRect>().SetAnchors(new Vector2(-0.05f, -0.95f), new Vector2(1.05f, -0.02f));
        var text = info.AddComponent<Text>();
        text.FontSize = 18;
        text.Color = UiKit.Light;
        text.Alignment = TextAlignment.UpperCenter;
        return info;
    }
}
