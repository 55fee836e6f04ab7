/*
 * Turns a click on an upgrade into a pending purchase and a press of the buy button into a paid
 * one. Start loads the profile and paints the screen from it. OnClick maps a number to an upgrade
 * and keeps its price and its apply method in selectedCost and buyMethod; BuyButton charges that
 * price, calls the method, saves, repaints and clears the selection. Describe, ButtonOf and
 * ApplyOf are parallel switches over the upgrades enum, so a new upgrade needs an arm in all three
 * as well as a wider range in OnClick.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Run;
using Muster.Game.Sounds;

namespace Muster.Game.Menus;

/// <summary>
/// The screen between runs: platinum buys the ten permanent upgrades, two toggles choose how the next
/// run's auto play and computer opponent play, and the start button begins the run. The profile is saved
/// after each upgrade bought and each toggle pressed, and nowhere else here.
/// </summary>
public class UpgradeMenu : Component
{
    /// <summary>
    /// Applies one step of an upgrade and nothing else; BuyButton does the charging and saving
    /// around it.
    /// </summary>
    public delegate void BuyDelegate();

#pragma warning disable CS8981 // the upgrade list keeps the name the screen's buttons are bound by
    /// <summary>
    /// OnClick casts its number straight to this enum, so changing a value changes which upgrade a
    /// given number buys.
    /// </summary>
    public enum upgrades
    {
        FreezeUnlock = 0,
        RerollUnlock = 1,
        GoldGeneration = 2,
        PlatinumGeneration = 3,
        UnitHPRank = 4,
        UnitAttackRank = 5,
        UnitDefenceRank = 6,
        UnitSpecialRank = 7,
        TierRank = 8,
        LevelBonusRank = 9,
    }
#pragma warning restore CS8981

    /// <summary>Price of a ranked upgrade by its current rank.</summary>
    public static readonly int[] PriceTable = RunRules.UpgradePrices.ToArray();

    /// <summary>
    /// A ranked upgrade counts as complete once its rank reaches this; the tier has its own limit
    /// in MaxTier.
    /// </summary>
    public const int MaxRank = ProfileRules.MaxUpgradeRank;
    public const int MaxTier = ProfileRules.MaxTierRank;
    public const string NothingSelectedError = "No upgrade selected.";
    public const string NotEnoughPlatinumError = "Not enough platinum, Earn platinum through levels.";

    public HumanPlayer player = new();
    public SceneObject? canvas;
    public SceneObject? Camera;
    public SceneObject? HelpPanel;
    public Text? costText;
    public Text? platinumText;
    public SceneObject? errorText;
    public SceneObject? CheckMarkObject;
    public Sprite? CheckMark;
    public SceneObject? Selector;
    public SceneObject? FreezeUnlockButton;
    public SceneObject? RerollUnlockButton;
    public SceneObject? GoldGenerationButton;
    public SceneObject? PlatinumGenerationButton;
    public SceneObject? UnitHPRankButton;
    public SceneObject? UnitAttackRankButton;
    public SceneObject? UnitDefenceRankButton;
    public SceneObject? UnitSpecialRankButton;
    public SceneObject? TierRankButton;
    public SceneObject? LevelBonusRankButton;
    public SceneObject? AutoPlayStyleButton;
    public SceneObject? EnemyStyleButton;
    public AudioClip? ClickSound;
    public SceneObject? selectedObject;
    /// <summary>
    /// The price read when the upgrade was selected. It belongs to the rank of that moment, which
    /// is why the selection is dropped after a purchase.
    /// </summary>
    public int selectedCost;
    /// <summary>
    /// Null means that nothing is selected; BuyButton tests this, not selectedObject or
    /// selectedCost.
    /// </summary>
    public BuyDelegate? buyMethod;
    /// <summary>
    /// Tints the image and texts of completed upgrades.
    /// </summary>
    public Rgba uninteractableColor = new(0.6392157f, 0.4509804f, 0.2941177f, 1f);

    /// <summary>
    /// Loading comes first because the three calls after it paint from the player's values.
    /// </summary>
    protected override void Start()
    {
        player.Load();
        UpdatePlatinum();
        LoadButtons();
        ShowStyles();
    }

    /// <summary>The toggles' labels, e.g. "Auto play: Veteran".</summary>
    public static string StyleLabel(string side, PlayStyle style) => side + ": " + PlayStyles.Name(style);

    public const string AutoPlaySide = "Auto play";
    public const string EnemySide = "Enemy";

    public void ShowStyles()
    {
        SetLabel(AutoPlayStyleButton, StyleLabel(AutoPlaySide, player.Run.AutoPlayStyle));
        SetLabel(EnemyStyleButton, StyleLabel(EnemySide, player.Run.EnemyStyle));
    }

    /// <summary>Switches the style the player's own auto play will use in the next run.</summary>
    public void ToggleAutoPlayStyle()
    {
        player.Run.AutoPlayStyle = Other(player.Run.AutoPlayStyle);
        StyleChosen();
    }

    /// <summary>Switches the style the computer opponent will use in the next run.</summary>
    public void ToggleEnemyStyle()
    {
        player.Run.EnemyStyle = Other(player.Run.EnemyStyle);
        StyleChosen();
    }

    /// <summary>
    /// Any style but Veteran turns into Veteran, so the first press on some third style gives
    /// Veteran and the next gives Standard.
    /// </summary>
    private static PlayStyle Other(PlayStyle style) => style == PlayStyle.Veteran ? PlayStyle.Standard : PlayStyle.Veteran;

    /// <summary>
    /// Choosing a style also cancels a pending purchase, so an upgrade has to be selected again
    /// afterwards.
    /// </summary>
    private void StyleChosen()
    {
        Deselect();
        player.Save();
        ShowStyles();
    }

    /// <summary>
    /// Inactive children are searched too, so a hidden label is still kept up to date.
    /// </summary>
    private static void SetLabel(SceneObject? button, string label)
    {
        if (button?.GetComponentInChildren<Text>(includeInactive: true) is { } text)
            text.Content = label;
    }

    public void UpdatePlatinum()
    {
        if (platinumText is not null) platinumText.Content = player.platinum.ToString();
    }

    /// <summary>The label, completion and price of an upgrade at the player's current ranks.</summary>
    public (string Label, bool Complete, int Price) Describe(upgrades upgrade) => upgrade switch
    {
        upgrades.FreezeUnlock => (player.FreezeUnlock ? "Unlocked: Freeze Units" : "Unlock: Freeze Units", player.FreezeUnlock, RunRules.FreezeUnlockPrice),
        upgrades.RerollUnlock => (player.RerollUnlock ? "Unlocked: Reroll Units" : "Unlock: Reroll Units", player.RerollUnlock, RunRules.RerollUnlockPrice),
        upgrades.GoldGeneration => Ranked("Gold Generation: Rank ", player.GoldGenerationRank),
        upgrades.PlatinumGeneration => Ranked("Platinum Generation: Rank ", player.PlatinumGenerationRank),
        upgrades.UnitHPRank => Ranked("Unit HP: Rank ", player.UnitHPRank),
        upgrades.UnitAttackRank => Ranked("Unit Attack: Rank ", player.UnitAttackRank),
        upgrades.UnitDefenceRank => Ranked("Unit Defence: Rank ", player.UnitDefenceRank),
        upgrades.UnitSpecialRank => Ranked("Unit Special: Rank ", player.UnitSpecialRank),
        upgrades.TierRank => ("Tier Unlocked: " + player.TierRank, player.TierRank >= MaxTier, RunRules.TierPrice(player.TierRank)),
        upgrades.LevelBonusRank => Ranked("Level Bonus: Rank ", player.LevelBonusRank),
        _ => ("", true, 0),
    };

    /// <summary>
    /// At rank 3 the label ends in 3 and the price is that of the step to 4. The price is asked for
    /// at the maximum rank as well, since LoadButtons describes completed upgrades too, so
    /// RankedUpgradePrice has to accept that rank.
    /// </summary>
    private static (string, bool, int) Ranked(string label, int rank) =>
        (label + rank, rank >= MaxRank, RunRules.RankedUpgradePrice(rank));

    /// <summary>
    /// Null when the screen has no such button; LoadButtons and OnClick then pass over the upgrade.
    /// </summary>
    public SceneObject? ButtonOf(upgrades upgrade) => upgrade switch
    {
        upgrades.FreezeUnlock => FreezeUnlockButton,
        upgrades.RerollUnlock => RerollUnlockButton,
        upgrades.GoldGeneration => GoldGenerationButton,
        upgrades.PlatinumGeneration => PlatinumGenerationButton,
        upgrades.UnitHPRank => UnitHPRankButton,
        upgrades.UnitAttackRank => UnitAttackRankButton,
        upgrades.UnitDefenceRank => UnitDefenceRankButton,
        upgrades.UnitSpecialRank => UnitSpecialRankButton,
        upgrades.TierRank => TierRankButton,
        upgrades.LevelBonusRank => LevelBonusRankButton,
        _ => null,
    };

    /// <summary>
    /// The last arm catches whatever is not listed, so an upgrade added without its own arm would
    /// raise the level bonus.
    /// </summary>
    private BuyDelegate ApplyOf(upgrades upgrade) => upgrade switch
    {
        upgrades.FreezeUnlock => FreezeUnlock,
        upgrades.RerollUnlock => RerollUnlock,
        upgrades.GoldGeneration => GoldGeneration,
        upgrades.PlatinumGeneration => PlatinumGeneration,
        upgrades.UnitHPRank => UnitHPRank,
        upgrades.UnitAttackRank => UnitAttackRank,
        upgrades.UnitDefenceRank => UnitDefenceRank,
        upgrades.UnitSpecialRank => UnitSpecialRank,
        upgrades.TierRank => TierRank,
        _ => LevelBonusRank,
    };

    /// <summary>
    /// Runs at the start and again after each purchase, so it must give the same result when
    /// repeated on a button that is already complete.
    /// </summary>
    public void LoadButtons()
    {
        foreach (var upgrade in Enum.GetValues<upgrades>())
        {
            var button = ButtonOf(upgrade);
            if (button is null) continue;
            var (label, complete, _) = Describe(upgrade);
            var text = button.GetComponentInChildren<Text>(includeInactive: true);
            if (text is not null) text.Content = label;
            var widget = button.GetComponent<Button>();
            if (complete)
            {
                // This is what holds back clicks on a completed upgrade: OnClick drops the
                // completion flag that Describe returns.
                if (widget is not null) widget.Interactable = false;
                if (button.GetComponent<Image>() is { } image) image.Color = uninteractableColor;
                if (text is not null) text.Color = uninteractableColor;
                // The reroll button can carry a second text, the first child of its first child.
                // Both child counts are tested before GetChild, so another layout is passed over.
                if (upgrade == upgrades.RerollUnlock && button.Transform.ChildCount > 0 && button.Transform.GetChild(0).ChildCount > 0
                    && button.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Text>() is { } inner)
                    inner.Color = uninteractableColor;
                CheckmarkButton(button);
            }
            else if (widget is not null)
            {
                widget.Interactable = true;
            }
        }
    }

    /// <summary>
    /// Serves two button layouts: a child with an Image gets the tick as its sprite, while a child
    /// named "Image" that holds a Text is replaced by a copy of CheckMarkObject.
    /// </summary>
    public void CheckmarkButton(SceneObject button)
    {
        foreach (var c in button.Transform.Children)
        {
            foreach (var g in c.Children)
            {
                // Names matter here: a grandchild's text is tinted if the object is called "Text",
                // and other grandchildren are hidden if they have an Image.
                if (g.SceneObject.GetComponent<Text>() is { } gText && g.SceneObject.Name == "Text") gText.Color = uninteractableColor;
                else if (g.SceneObject.GetComponent<Image>() is not null) g.SceneObject.SetActive(false);
            }
            if (c.SceneObject.GetComponent<Image>() is { } image)
            {
                image.Sprite = CheckMark;
                image.Enabled = true;
            }
            if (c.SceneObject.GetComponent<Text>() is not null && c.SceneObject.Name == "Image")
            {
                SceneObject.Destroy(c.SceneObject);
                if (CheckMarkObject is not null) SceneObject.Instantiate(CheckMarkObject, button.Transform);
            }
        }
    }

    /// <summary>
    /// Numbers outside 0 to 9, such as -1 or 10, are logged and leave the current selection as it
    /// was.
    /// </summary>
    public void OnClick(int selection)
    {
        if (selection < 0 || selection > 9)
        {
            Log.Error("ERROR: Selected button is not connected to an upgrade");
            return;
        }
        var upgrade = (upgrades)selection;
        Log.Info("Select: " + upgrade);
        var button = ButtonOf(upgrade);
        if (button is null) return;
        var (_, _, price) = Describe(upgrade);
        Select(button, price);
        // Must come after Select, which calls Deselect and would clear the method again.
        buyMethod = ApplyOf(upgrade);
    }

    /// <summary>
    /// Marks the button and shows its cost, but leaves buyMethod null, so a caller that stops here
    /// has nothing to buy.
    /// </summary>
    public void Select(SceneObject button, int cost)
    {
        Deselect();
        selectedObject = button;
        if (Selector is not null) SceneObject.Instantiate(Selector, button.Transform);
        selectedCost = cost;
        if (costText is not null) costText.Content = cost.ToString();
    }

    /// <summary>
    /// Safe to call with nothing selected. The mark is taken off while the button still exists; the
    /// fields and the shown cost are reset in either case.
    /// </summary>
    public void Deselect()
    {
        if (selectedObject is { IsDestroyed: false } selected) SelectorMark.RemoveFrom(selected);
        selectedObject = null;
        buyMethod = null;
        selectedCost = 0;
        if (costText is not null) costText.Content = "0";
    }

    /// <summary>
    /// With 50 platinum and a cost of 30 the player keeps 20; a balance equal to the cost is
    /// enough. Both refusals return before anything is charged, and the second keeps the selection.
    /// </summary>
    public void BuyButton()
    {
        Log.Info("Buy button pressed");
        if (buyMethod is null)
        {
            ShowError(NothingSelectedError);
            return;
        }
        if (player.platinum < selectedCost)
        {
            ShowError(NotEnoughPlatinumError);
            return;
        }
        GameSounds.Play(SoundCue.Coin);
        player.platinum -= selectedCost;
        UpdatePlatinum();
        // Applied before the save, so the profile never stores the payment without the upgrade.
        buyMethod();
        player.Save();
        LoadButtons();
        // Comes last because it clears buyMethod and selectedCost; a second press then reports
        // that nothing is selected instead of charging the old price.
        Deselect();
    }

    /// <summary>
    /// Needs no save, since purchases and style changes were stored as they were made. Without a
    /// camera the click sounds at the default position.
    /// </summary>
    public void StartRun()
    {
        Audio.PlayClipAt(ClickSound, Camera?.Transform.Position ?? default);
        SceneLoader.Load("Shop");
    }

    /// <summary>
    /// Opens the panel or closes it if it is open, and drops a pending purchase either way.
    /// </summary>
    public void OpenHelpPanel()
    {
        Deselect();
        HelpPanel?.SetActive(!HelpPanel.ActiveSelf);
    }

    /// <summary>
    /// The sound plays even when there is no template or canvas to show the message on. The text
    /// goes into a copy, so the template keeps its own, and the copy is activated explicitly in
    /// case the template is inactive.
    /// </summary>
    private void ShowError(string message)
    {
        GameSounds.Play(SoundCue.Error);
        if (errorText is null || canvas is null) return;
        var copy = SceneObject.Instantiate(errorText, canvas.Transform);
        if (copy.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Content = message;
        copy.SetActive(true);
    }

    /// <summary>
    /// Setting a flag can be repeated without effect, unlike the rank methods below, which add a
    /// step at each call.
    /// </summary>
    public void FreezeUnlock() => player.FreezeUnlock = true;
    public void RerollUnlock() => player.RerollUnlock = true;
    /// <summary>
    /// The rank methods test neither limit nor platinum, so calling one outside BuyButton gives a
    /// free step that is not saved.
    /// </summary>
    public void GoldGeneration() => player.GoldGenerationRank++;
    public void PlatinumGeneration() => player.PlatinumGenerationRank++;
    public void UnitHPRank() => player.UnitHPRank++;
    public void UnitAttackRank() => player.UnitAttackRank++;
    public void UnitDefenceRank() => player.UnitDefenceRank++;
    public void UnitSpecialRank() => player.UnitSpecialRank++;
    /// <summary>
    /// Going from tier 2 to 3 is charged at TierPrice(2), because Describe read the price before
    /// this raised the rank.
    /// </summary>
    public void TierRank() => player.TierRank++;
    public void LevelBonusRank() => player.LevelBonusRank++;
}
