/*
 * Runs the shop's team view, where a touch picks up a unit, drags it to another spot or selects it
 * for sale. LoadTeam builds the spots from the player's lists into TeamUnitButtons, and
 * DisableTeam destroys them, so a sale or a move calls DisableTeam and then LoadTeam to redraw.
 * Update turns touches into Select, MoveUnit and EndDrag, with SelectedButton and dragging holding
 * the state between frames. Reroll and freeze ask player.Run to act and then bring the screen into
 * line with the result.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Sounds;

namespace Muster.Game.Menus;

public partial class ShopMenu
{
    /// <summary>
    /// A fraction of the panel's width: a spot centred at 0.5 spans 0.46 to 0.54.
    /// </summary>
    private const float SpotHalfWidth = 0.04f;

    /// <summary>
    /// The old offers go after the run has accepted the reroll, so a refusal leaves them on screen.
    /// </summary>
    public void RerollUnitsButton()
    {
        PlayClick();
        if (!player.Run.Reroll())
        {
            GameSounds.Play(SoundCue.Error);
            return;
        }
        GameSounds.Play(SoundCue.Reroll);
        WriteGold();
        foreach (var button in UnitChoices)
        {
            // Choices also holds the upgrade buttons, so the unit offers are taken out one by one
            // instead of clearing the list.
            Choices.Remove(button);
            SceneObject.Destroy(button);
        }
        UnitChoices.Clear();
        Log.Info(Choices.Count.ToString());
        DisarmBuyButton();
        LoadUnitShopCanvas();
    }

    public void FreezeUnitsButton()
    {
        PlayClick();
        var toggle = FreezeButton?.GetComponent<FreezeButton>();
        player.Run.ToggleFreeze();
        GameSounds.Play(SoundCue.Freeze);
        // The look follows freezeShop as it stands after the toggle, so it stays right even if the
        // run did not change it.
        if (player.freezeShop) toggle?.Lock();
        else toggle?.Unlock();
    }

    public void LoadTeam()
    {
        Log.Info("Opening Team");
        TeamText?.SetActive(true);
        CaravanText?.SetActive(true);
        isShop = false;
        SetLabel(TeamButton, "View Shop");
        WriteGold();
        SetCost("Sell: ", "0");
        // Units in the caravan do not count here: without a unit in the team there is no
        // continuing.
        ContinueButton?.SetActive(player.ListUnits().Count > 0);
        // Replaces the list without destroying what it held, so spots already on screen must have
        // gone through DisableTeam or nothing tracks them any more.
        TeamUnitButtons = new List<SceneObject>();
        if (TeamCanvas is not null) CreateTeamUnitButtons(TeamCanvas, 0.6f, 0.9f, 0.2f, 0.5f, true);
        if (CaravanCanvas is not null) CreateTeamUnitButtons(CaravanCanvas, 0.35f, 0.85f, 0f, 0f, false);
    }

    public void DisableTeam()
    {
        TeamText?.SetActive(false);
        TeamCanvas?.SetActive(false);
        CaravanText?.SetActive(false);
        CaravanCanvas?.SetActive(false);
        foreach (var spot in TeamUnitButtons) SceneObject.Destroy(spot);
        BuyButton?.SetActive(false);
        WriteGold();
        SetCost("Sell: ", "0");
        SelectedButton = null;
        dragging = false;
    }

    /// <summary>
    /// Fills the upper row (fmin to fmax) with the first ten spots and the lower (smin to smax)
    /// with the rest: with a size of 12, spots 10 and 11 reuse centres 0 and 1. Spots beyond the
    /// owned units are made empty, as places to drop on.
    /// </summary>
    public void CreateTeamUnitButtons(SceneObject parent, float fmin, float fmax, float smin, float smax, bool isTeam)
    {
        parent.SetActive(true);
        var centres = GetMiddleLocations(10);
        var count = isTeam ? player.teamSize : player.benchSize;
        var owned = isTeam ? player.ListUnits() : player.ListBenchUnits();
        SceneObject? first = null;
        SceneObject? last = null;
        for (var i = 0; i < count; i++)
        {
            // Two rows share the centres, so ten centres hold 20 spots; a size of 23 stops at i =
            // 20 and logs 3 as not shown.
            if (i >= 2 * centres.Count)
            {
                Log.Warning($"Only {2 * centres.Count} spots fit in a panel; {count - i} are not shown");
                break;
            }
            var spot = CreateUnitButton(i < owned.Count ? owned[i] : null, isTeam);
            spot.Transform.SetParent(parent.Transform, keepWorldPosition: false);
            var rect = spot.GetComponent<UiRect>() ?? spot.AddComponent<UiRect>();
            var row = i < 10;
            var centre = (float)centres[row ? i : i - 10];
            rect.SetAnchors(new Vector2(centre - SpotHalfWidth, row ? fmin : smin), new Vector2(centre + SpotHalfWidth, row ? fmax : smax));
            first ??= spot;
            last = spot;
        }
        // A caravan of size zero has no first spot to hang an end on.
        if (isTeam || first is null) return;
        var cart = Content.LoadAll<Sprite>("UI/Cart");
        AddCartEnd(first, cart, 1, new Vector2(-1, 0), new Vector2(0, 1));
        if (last != first) AddCartEnd(last!, cart, 3, new Vector2(1, 0), new Vector2(2, 1));
    }

    /// <summary>
    /// Anchors outside 0 to 1 put the piece beside its parent spot: -1 to 0 is one spot's width to
    /// the left, 1 to 2 one to the right.
    /// </summary>
    private static void AddCartEnd(SceneObject spot, List<Sprite> cart, int element, Vector2 min, Vector2 max)
    {
        var piece = new SceneObject("Cart End", spot.Transform);
        piece.AddComponent<UiRect>().SetAnchors(min, max);
        var canvas = piece.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 11;
        var image = piece.AddComponent<Image>();
        image.Sprite = element < cart.Count ? cart[element] : null;
        // The piece is decoration and must not catch touches.
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Registering the spot in TeamUnitButtons is what lets SpotAt find it and DisableTeam destroy
    /// it.
    /// </summary>
    public SceneObject CreateUnitButton(UnitData? unit, bool isTeam)
    {
        var spot = new SceneObject(isTeam ? "Team Spot" : "Caravan Spot");
        var handler = spot.AddComponent<ShopItemHandler>();
        if (unit is not null) handler.SetUp(unit, isTeam);
        else handler.SetUp(isTeam);
        TeamUnitButtons.Add(spot);
        return spot;
    }

    /// <summary>
    /// An empty spot can be selected too; its sale price stays 0 and no sale is armed.
    /// </summary>
    public void Select(SceneObject selectedButton)
    {
        DeSelect();
        SelectedButton = selectedButton;
        var handler = selectedButton.GetComponent<ShopItemHandler>();
        if (handler is null)
        {
            Log.Error("ShopMenu.Select(): Object does not have ItemHandler script.");
            SelectedButton = null;
            return;
        }
        if (handler.GetUnit().Count > 0)
        {
            handler.ColorUnitObject(SelectionColor);
            PlayClick();
            SetAmount(UnitGenerator(handler.GetUnit()[0].Name).GetSellAmount().ToString());
        }
        ActivateSellButton();
    }

    public void DeSelect()
    {
        if (SelectedButton is null) return;
        if (!SelectedButton.IsDestroyed) SelectedButton.GetComponent<ShopItemHandler>()?.ResetColor();
        SelectedButton = null;
        SetCost("Sell: ", "0");
        DisarmBuyButton();
    }

    public void ActivateSellButton()
    {
        var handler = SelectedButton?.GetComponent<ShopItemHandler>();
        if (handler is null || handler.GetUnit().Count == 0) return;
        // Team and caravan count together: with one unit in each, either can be sold, but a single
        // unit in all cannot.
        if (player.ListUnits().Count + player.ListBenchUnits().Count < 2) return;
        ArmBuyButton("Sell", Sell);
    }

    private void Sell()
    {
        Log.Info("Clicked on sell");
        var handler = SelectedButton?.GetComponent<ShopItemHandler>();
        if (handler is null || handler.GetUnit().Count == 0)
        {
            Log.Error("Selling null units");
            return;
        }
        var unit = handler.GetUnit()[0];
        // Disarmed before the sale, so a refused one needs a new selection before it can be tried
        // again.
        DisarmBuyButton();
        if (!player.Run.Sell(unit, UnitGenerator(unit.Name).GetSellAmount()))
        {
            GameSounds.Play(SoundCue.Error);
            return;
        }
        GameSounds.Play(SoundCue.Coins);
        WriteGold();
        handler.RemoveUnit();
        DisableTeam();
        LoadTeam();
        DeSelect();
    }

    protected override void Update()
    {
        if (isShop || Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        var over = SpotAt(touch.Position);
        // A touch outside the spots matters during a drag alone, where its end must put the unit
        // back.
        if (over is null && !dragging) return;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (over is null) return;
                Select(over.SceneObject);
                dragging = true;
                break;
            case TouchPhase.Moved:
                if (dragging && SelectedButton?.GetComponent<ShopItemHandler>() is { } moving)
                    moving.MoveUnit(new Vector3(touch.Position, 0));
                break;
            case TouchPhase.Ended:
                EndDrag(over);
                break;
        }
    }

    /// <summary>
    /// Releasing over the starting spot or outside the spots makes PutDown return false: the unit
    /// goes back and the selection stays, which is how a plain tap selects a unit for sale.
    /// </summary>
    private void EndDrag(ShopItemHandler? over)
    {
        var source = SelectedButton?.GetComponent<ShopItemHandler>();
        if (over is not null && source is not null && PutDown(source, over))
        {
            dragging = false;
            return;
        }
        source?.ResetUnit();
        dragging = false;
    }

    /// <summary>Moves the unit of one spot onto another (an empty spot takes it, a unit swaps or merges),
    /// as a drop does; false when there is nothing to move there.</summary>
    public bool PutDown(ShopItemHandler source, ShopItemHandler over)
    {
        if (source.GetUnit().Count > 0 && over != source)
        {
            Log.Info("Landed on spot");
            var unit = source.GetUnit()[0];
            if (over.GetUnit().Count == 0)
            {
                Log.Info("On Empty Spot");
                player.MoveUnit(unit, over.IsTeam());
            }
            else
            {
                Log.Info("On Unit");
                // Whether the two units swap or merge is settled in the player's MoveUnit.
                player.MoveUnit(unit, over.GetUnit()[0]);
            }
            source.ResetUnit();
            DisableTeam();
            LoadTeam();
            player.Save();
            return true;
        }
        return false;
    }

    /// <summary>The spot whose whole rectangle is under a window position.</summary>
    private ShopItemHandler? SpotAt(Vector2 position)
    {
        foreach (var spot in TeamUnitButtons)
        {
            // DisableTeam leaves destroyed spots in the list until LoadTeam replaces it.
            if (spot.IsDestroyed || !spot.ActiveInHierarchy) continue;
            if (spot.GetComponent<UiRect>() is { } rect && rect.ScreenRect.Contains(position))
                return spot.GetComponent<ShopItemHandler>();
        }
        return null;
    }
}
