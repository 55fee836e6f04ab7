/*
 * Runs the shop screen: it switches between the two views, shows gold and cost, and keeps one Buy
 * button whose action depends on the selection. Start loads the player, stores the button's look
 * and opens the shop view; Team then closes the view that shows and opens the other. Leaving the
 * shop view only hides its offers: they stay in Choices, and LoadShop shows them again instead of
 * building new ones. The texts are not bound to the player, so WriteGold has to run after gold
 * changes.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Game.Menus;

/// <summary>
/// The shop between two battles. Two views share the screen: the shop view (unit offer and shop
/// upgrades) and the team view (team and caravan spots, arranged by dragging). One Buy/Sell button is
/// re-armed for whatever is selected; Continue starts the next battle.
/// </summary>
public partial class ShopMenu : Component
{
    public static readonly Rgba DeselectedTextColor = new(0.2f, 0.1568628f, 0.1215686f, 1f);

    public HumanPlayer player = new();
    public SceneObject? Camera;
    public SceneObject? HelpPanel;
    public SceneObject? ContinueButton;
    public SceneObject? BuyButton;
    public SceneObject? TeamButton;
    public SceneObject? GoldText;
    public SceneObject? CostText;
    public SceneObject? ShopButton;
    public SceneObject? Selector;
    public SceneObject? TeamText;
    public SceneObject? CaravanText;
    public SceneObject? UnitShopCanvas;
    public SceneObject? ShopUpgradeCanvas;
    public SceneObject? TeamCanvas;
    public SceneObject? CaravanCanvas;
    public Rgba SelectionColor = new(0.55f, 0.85f, 0.55f, 1f);
    public SceneObject? FreezeButton;
    public SceneObject? RerollButton;
    public SceneObject? UnitInfoObject;
    public AudioClip? ClickSound;
    /// <summary>
    /// Holds unit offers and shop upgrades together, while UnitChoices holds the offers alone. When
    /// it is empty, LoadShop builds the view from the start.
    /// </summary>
    public List<SceneObject> Choices = new();
    public List<SceneObject> UnitChoices = new();
    public List<SceneObject> TeamUnitButtons = new();
    public double shopUnitWidth;
    public float shopUnitMinY;
    public float shopUnitMaxY;
    public float shopUpgradeHeight;
    public bool isShop;
    public bool dragging;
    public SceneObject? SelectedButton;
    public Sprite? originalButtonSprite;
    public Vector2 originalButtonMin;
    public Vector2 originalButtonMax;

    protected override void Start()
    {
        // Both loads come first because freezeShop, gold and the unit list are read from the
        // player further on.
        player.Load();
        player.LoadShop();
        if (player.freezeShop) FreezeButton?.GetComponent<FreezeButton>()?.Lock();
        if (BuyButton is not null)
        {
            // Kept so that ArmBuyButton can restore the button's look each time it gives it a new
            // role.
            originalButtonSprite = BuyButton.GetComponent<Image>()?.Sprite;
            if (FirstChild(BuyButton)?.GetComponent<UiRect>() is { } labelRect)
            {
                originalButtonMin = labelRect.AnchorMin;
                originalButtonMax = labelRect.AnchorMax;
            }
        }
        // These are fractions of the panel. They are read while the offers are built, so they must
        // be set before LoadShop below.
        shopUnitWidth = 0.2;
        shopUnitMinY = 0.6f;
        shopUnitMaxY = 0.9f;
        shopUpgradeHeight = 0.2f;
        WriteGold();
        Choices = new List<SceneObject>();
        UnitChoices = new List<SceneObject>();
        TeamUnitButtons = new List<SceneObject>();
        dragging = false;
        LoadShop();
    }

    /// <summary>
    /// Gives only the log line and the click sound. The purchase is the action that ArmBuyButton
    /// puts on the button.
    /// </summary>
    public void Buy()
    {
        Log.Info("Buy button is pressed");
        PlayClick();
    }

    public void Continue()
    {
        Log.Info("Continue is pressed");
        PlayClick();
        SceneLoader.Load("Game");
    }

    /// <summary>
    /// The old view is closed before the new one opens. The flag is not flipped here; LoadShop sets
    /// it to true itself.
    /// </summary>
    public void Team()
    {
        PlayClick();
        if (isShop)
        {
            DisableShop();
            LoadTeam();
        }
        else
        {
            DisableTeam();
            LoadShop();
        }
    }

    public void LoadShop()
    {
        Log.Info("Opening Shop");
        isShop = true;
        BuyButton?.SetActive(false);
        SetLabel(TeamButton, "View Team");
        WriteGold();
        SetCost("Cost: ", "0");
        // A player without units has nobody to send into battle, so Continue is hidden; BuyOffer
        // shows it again after a purchase.
        if (player.ListUnits().Count == 0) ContinueButton?.SetActive(false);
        // On a return visit the offers already exist. Building them again would add a second set,
        // so they are shown with the selection cleared, and their merge notes are rewritten
        // because the team may have changed.
        if (Choices.Count > 0)
        {
            ResetChoices(true);
            RefreshOfferNotes();
            return;
        }
        LoadUnitShopCanvas();
        LoadShopUpgradeCanvas();
        // Reached only when the view is built, so an unlock gained later does not pass through
        // here while Choices has entries.
        if (FreezeButton?.GetComponent<Button>() is { } freeze) freeze.Interactable = player.FreezeUnlock;
        if (RerollButton?.GetComponent<Button>() is { } reroll) reroll.Interactable = player.RerollUnlock;
    }

    public void DisableShop()
    {
        ResetChoices(false);
        BuyButton?.SetActive(false);
        WriteGold();
        SetCost("Cost: ", "0");
    }

    public void RefreshTeam()
    {
        DisableTeam();
        LoadTeam();
    }

    /// <summary>
    /// Clears the selection marks from every choice that still exists and shows or hides them all.
    /// With true it also serves as a deselect step before a new selection. A bought offer is
    /// switched on again too, but BuyOffer has taken its picture, children and click action, so it
    /// stays blank.
    /// </summary>
    public void ResetChoices(bool active)
    {
        foreach (var choice in Choices)
        {
            if (choice.IsDestroyed) continue;
            // Upgrades are told from offers by their parent canvas, and their image colour is left
            // as it is.
            var isUpgrade = choice.Transform.Parent?.SceneObject == ShopUpgradeCanvas;
            if (!isUpgrade && choice.GetComponent<Image>() is { } image) image.Color = Rgba.White;
            // Offers get the selection frame too (a tint alone hardly shows on green units).
            SelectorMark.RemoveFrom(choice);
            var text = choice.GetComponentInChildren<Text>(includeInactive: true);
            // Only text in the selection colour is put back, so text in another colour keeps it.
            if (text is not null && text.Color == SelectionColor) text.Color = DeselectedTextColor;
            choice.SetActive(active);
        }
        ShopUpgradeCanvas?.SetActive(active);
        UnitShopCanvas?.SetActive(active);
    }

    /// <summary>Horizontal centres, as fractions of a panel, for n items in a row.</summary>
    public static List<double> GetMiddleLocations(int n) => n switch
    {
        1 => new List<double> { 0.5 },
        2 => new List<double> { 0.35, 0.65 },
        3 => new List<double> { 0.2, 0.5, 0.8 },
        4 => new List<double> { 0.2, 0.4, 0.6, 0.8 },
        5 => new List<double> { 0.15, 0.325, 0.5, 0.675, 0.85 },
        6 => new List<double> { 0.1875, 0.3125, 0.4375, 0.5625, 0.6875, 0.8125 },
        10 => new List<double> { 0.14, 0.22, 0.30, 0.38, 0.46, 0.54, 0.62, 0.70, 0.78, 0.86 },
        _ => new List<double>(),
    };

    /// <summary>A plain unit object of the class, only to ask its prices.</summary>
    public static GenericUnit UnitGenerator(string unitClass) => unitClass switch
    {
        "Acolyte" => new Acolyte(),
        "Archer" => new Archer(),
        "Bard" => new Bard(),
        "Fighter" => new Fighter(),
        "Mage" => new Mage(),
        "Rogue" => new Rogue(),
        _ => new GenericUnit(),
    };

    public void OpenHelpPanel()
    {
        DeSelect();
        // When there is no panel, the null-conditional call skips its argument as well, so
        // ActiveSelf is not read.
        HelpPanel?.SetActive(!HelpPanel.ActiveSelf);
    }

    /// <summary>Gives the Buy button the label and the one action of its new role.</summary>
    private void ArmBuyButton(string label, Action action)
    {
        if (BuyButton is null) return;
        if (BuyButton.GetComponent<Image>() is { } image) image.Sprite = originalButtonSprite;
        var labelObject = FirstChild(BuyButton);
        if (labelObject?.GetComponent<UiRect>() is { } rect)
        {
            rect.AnchorMin = originalButtonMin;
            rect.AnchorMax = originalButtonMax;
        }
        BuyButton.SetActive(true);
        if (labelObject?.GetComponent<Text>() is { } text) text.Content = label;
        if (BuyButton.GetComponent<Button>() is { } button)
        {
            // Clearing before adding keeps exactly one action, so a press cannot also run the one
            // for an earlier selection.
            button.ClickActions.Clear();
            button.ClickActions.Add(action);
        }
    }

    /// <summary>
    /// Drops the action as well as hiding the button, unlike the plain SetActive(false) used when
    /// the views change.
    /// </summary>
    private void DisarmBuyButton()
    {
        if (BuyButton is null) return;
        BuyButton.GetComponent<Button>()?.ClickActions.Clear();
        BuyButton.SetActive(false);
    }

    private void WriteGold()
    {
        if (GoldText?.GetComponent<Text>() is { } text) text.Content = player.gold.ToString();
    }

    /// <summary>
    /// The caption is CostText's own text and the amount is the text of its first child, so
    /// SetAmount can change the number alone.
    /// </summary>
    private void SetCost(string caption, string amount)
    {
        if (CostText is null) return;
        if (CostText.GetComponent<Text>() is { } text) text.Content = caption;
        SetAmount(amount);
    }

    private void SetAmount(string amount)
    {
        if (FirstChild(CostText)?.GetComponent<Text>() is { } text) text.Content = amount;
    }

    private static void SetLabel(SceneObject? button, string label)
    {
        if (FirstChild(button)?.GetComponent<Text>() is { } text) text.Content = label;
    }

    /// <summary>
    /// Labels are found by position: whatever is child 0 is taken as the label, so another child
    /// must not be put before it. Null or childless objects give null, and the callers then do
    /// nothing.
    /// </summary>
    private static SceneObject? FirstChild(SceneObject? obj) =>
        obj is not null && obj.Transform.ChildCount > 0 ? obj.Transform.GetChild(0).SceneObject : null;

    /// <summary>
    /// Without a camera the sound plays at the default position.
    /// </summary>
    private void PlayClick()
    {
        Audio.PlayClipAt(ClickSound, Camera?.Transform.Position ?? default);
    }
}
