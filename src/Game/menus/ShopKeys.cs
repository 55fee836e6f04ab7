using Muster.Engine;
using Muster.Game.Scenes;

namespace Muster.Game.Menus;

/// <summary>
/// The shop by keyboard, pressing what a player would click. In the shop view the arrow keys go from
/// offer to offer and on to the shop upgrades, each one selected as it is reached (its price shows),
/// and Enter buys it. In the team view they go from spot to spot (Up and Down between team and
/// caravan); Enter picks the unit up and, on another spot, puts it down (a swap or a merge, as a drop
/// does); Escape puts it back. S sells the selected unit, R rerolls, F freezes, Tab switches the view,
/// C continues to the battle and F1 shows the help. Each key shows on its button.
/// </summary>
public class ShopKeys : Component
{
    public const Key SellKey = Key.S;
    public const Key RerollKey = Key.R;
    public const Key FreezeKey = Key.F;
    public const Key ContinueKey = Key.C;
    public const Key ViewKey = Key.Tab;
    public const Key HelpKey = Key.F1;

    /// <summary>Buy is pressed with Enter (or Space) on the selected recruit or upgrade.</summary>
    public const string BuyKeyName = "Enter";

    public ShopMenu? Shop;

    /// <summary>The Buy/Sell button's key label: Enter buys in the shop view, S sells in the team view.</summary>
    public Text? BuyHint;

    private SceneObject? _frame;
    private SceneObject? _heldMark;
    private int _focus = -1;
    private bool _wasShop = true;
    private bool _heldLastFrame;
    private SceneObject? _focused;

    /// <summary>The spot whose unit was picked up, waiting to be put down.</summary>
    public ShopItemHandler? Held { get; private set; }

    public SceneObject? Focused => _focused;

    protected override void Update()
    {
        if (Shop == null)
        {
            return;
        }

        try
        {
            HandleKeys(Shop);
        }
        finally
        {
            // After a buy, a sale or a move the view is rebuilt: the frame goes with it at once.
            if (_focus >= 0)
            {
                Refocus(Items());
            }

            if (BuyHint != null)
            {
                BuyHint.Content = Shop.isShop ? BuyKeyName : SellKey.ToString();
            }
        }
    }

    private void HandleKeys(ShopMenu shop)
    {
        // The help holds the keys (Escape and its button close it); so does the key that closed it.
        var helpShown = shop.HelpPanel is { ActiveSelf: true };
        var heldBefore = _heldLastFrame;
        _heldLastFrame = helpShown;
        if (Input.KeyPressed(HelpKey))
        {
            shop.OpenHelpPanel();
            return;
        }

        if (helpShown || heldBefore)
        {
            return;
        }

        if (shop.isShop != _wasShop)
        {
            _wasShop = shop.isShop;
            _focus = -1;
            DropHeld();
        }

        var items = Items();
        Refocus(items);
        if (Input.KeyPressed(ViewKey))
        {
            DropHeld();
            Press(shop.TeamButton);
        }
        else if (Input.KeyPressed(RerollKey))
        {
            Press(shop.RerollButton);
        }
        else if (Input.KeyPressed(FreezeKey))
        {
            Press(shop.FreezeButton);
        }
        else if (Input.KeyPressed(ContinueKey))
        {
            Press(shop.ContinueButton);
        }
        else if (Input.KeyPressed(SellKey) && !shop.isShop)
        {
            DropHeld();
            Press(shop.BuyButton);
        }
        else if (Input.KeyPressed(Key.Escape) && Held != null)
        {
            DropHeld();
        }
        else if (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Space))
        {
            Enter(items);
        }
        else if (Arrow() is { } step && items.Count > 0)
        {
            Move(items, step);
        }
    }

    /// <summary>What the arrow keys go through in the view that shows: offers still on sale and the
    /// shop upgrades, or the team spots then the caravan spots.</summary>
    public List<SceneObject> Items()
    {
        var shop = Shop!;
        if (shop.isShop)
        {
            return shop.UnitChoices.Where(Live)
                .Concat(shop.Choices.Where(c => c.Transform.Parent?.SceneObject == shop.ShopUpgradeCanvas && Live(c)))
                .ToList();
        }

        return shop.TeamUnitButtons.Where(s => !s.IsDestroyed && s.ActiveInHierarchy).ToList();
    }

    private static bool Live(SceneObject item) =>
        !item.IsDestroyed && item.ActiveInHierarchy && item.GetComponent<Button>() is { } button && button.ClickActions.Count > 0;

    private static (int Along, bool Across)? Arrow()
    {
        if (Input.KeyPressed(Key.Right)) return (1, false);
        if (Input.KeyPressed(Key.Left)) return (-1, false);
        if (Input.KeyPressed(Key.Down)) return (1, true);
        if (Input.KeyPressed(Key.Up)) return (-1, true);
        return null;
    }

    private void Move(List<SceneObject> items, (int Along, bool Across) step)
    {
        int next;
        if (_focus < 0)
        {
            next = 0;
        }
        else if (step.Across && !Shop!.isShop)
        {
            next = AcrossTo(items, step.Along);
        }
        else
        {
            next = (_focus + step.Along + items.Count) % items.Count;
        }

        Focus(items, next);
        // Reaching an offer or a spot selects it, as a click would: its price shows and Buy or Sell is armed.
        if (Shop!.isShop)
        {
            Press(items[next]);
        }
        else if (Held == null)
        {
            Shop.Select(items[next]);
        }
    }

    /// <summary>From a team spot to the caravan spot in the same place of its row, and back.</summary>
    private int AcrossTo(List<SceneObject> items, int direction)
    {
        var teams = items.Select((s, i) => (s, i)).Where(p => p.s.Name == "Team Spot").Select(p => p.i).ToList();
        var caravans = items.Select((s, i) => (s, i)).Where(p => p.s.Name != "Team Spot").Select(p => p.i).ToList();
        var inTeam = teams.Contains(_focus);
        var from = inTeam ? teams : caravans;
        var to = inTeam ? caravans : teams;
        if ((direction > 0) != inTeam || to.Count == 0)
        {
            return _focus;
        }

        var place = from.IndexOf(_focus);
        return to[Math.Min(place, to.Count - 1)];
    }

    private void Enter(List<SceneObject> items)
    {
        var shop = Shop!;
        if (_focus < 0 || _focus >= items.Count)
        {
            if (items.Count > 0)
            {
                Move(items, (1, false));
            }

            return;
        }

        if (shop.isShop)
        {
            Press(shop.BuyButton);
            return;
        }

        var spot = items[_focus].GetComponent<ShopItemHandler>();
        if (spot == null)
        {
            return;
        }

        if (Held == null)
        {
            if (spot.GetUnit().Count > 0)
            {
                Held = spot;
                MarkHeld(spot.SceneObject);
            }

            return;
        }

        var source = Held;
        DropHeld();
        if (source != spot && !source.IsDestroyed)
        {
            shop.PutDown(source, spot);
        }
    }

    private void DropHeld()
    {
        Held = null;
        _heldMark?.SetActive(false);
    }

    /// <summary>Keeps the frame on the focused place when the view is rebuilt under it (after a sale or a move).</summary>
    private void Refocus(List<SceneObject> items)
    {
        if (Held != null && Held.IsDestroyed)
        {
            DropHeld();
        }

        if (_focus < 0 || items.Count == 0)
        {
            _frame?.SetActive(false);
            _focused = null;
            return;
        }

        _focus = Math.Min(_focus, items.Count - 1);
        if (items[_focus] != _focused)
        {
            Focus(items, _focus);
        }
    }

    private void Focus(List<SceneObject> items, int index)
    {
        _focus = index;
        _focused = items[index];
        _frame = Frame(_frame, "KeyboardFocus", UiKit.SelectorSprite, _focused);
    }

    private void MarkHeld(SceneObject spot) =>
        _heldMark = Frame(_heldMark, "PickedUp", UiKit.Framed("PickedUp", Rgba.Clear, new Rgba(0.45f, 0.85f, 1f), 3), spot, -9);

    private static SceneObject Frame(SceneObject? frame, string name, Sprite sprite, SceneObject on, float inset = -5)
    {
        if (frame == null || frame.IsDestroyed)
        {
            frame = new SceneObject(name);
            frame.AddComponent<UiRect>();
            var image = frame.AddComponent<Image>();
            image.Sprite = sprite;
            image.NineSlice = true;
            image.RaycastTarget = false;
            var canvas = frame.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = ShopItemHandler.DraggedPictureOrder + 1;
        }

        frame.Transform.SetParent(on.Transform, false);
        frame.GetComponent<UiRect>()!.Stretch(inset, inset, inset, inset);
        frame.SetActive(true);
        return frame;
    }

    private static void Press(SceneObject? target)
    {
        if (target != null && target.ActiveInHierarchy && target.GetComponent<Button>() is { } button)
        {
            button.Click();
        }
    }
}
