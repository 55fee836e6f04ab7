/*
 * Builds one spot of the shop's team view and moves and tints the picture of the unit in it.
 * SetUp(isTeam) makes the background and empties the spot; the overload for an owned unit runs it
 * first, then adds the unit's picture, stand and rank badge. After that the unit list holds the
 * game data and unitObject the picture, and the remaining methods touch one or the other, not
 * both. MoveUnit and ResetUnit are a pair: the first lifts the picture for a drag, the second puts
 * it back.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Units;

namespace Muster.Game.Menus;

/// <summary>
/// One team or caravan spot of the shop's team view: its background pieces and at most one owned unit,
/// whose picture the shop tints and drags.
/// </summary>
public class ShopItemHandler : Component
{
    /// <summary>
    /// The orders weave the unit into the cart: stand 9, picture 10, cart 11, cart front and rank
    /// badge 12. A dragged picture goes to 13, and the keyboard frame in ShopKeys takes one more,
    /// 14.
    /// </summary>
    public const int PictureOrder = 10;
    public const int DraggedPictureOrder = 13;
    public const int CartOrder = 11;
    public const int CartFrontOrder = 12;

    public HumanPlayer player = new();
    public List<UnitData> unit = new();
    /// <summary>
    /// Null while the spot has no picture, so the drag and tint methods test it first.
    /// </summary>
    public SceneObject? unitObject;
    public bool isTeam;

    /// <summary>An empty spot.</summary>
    public void SetUp(bool isTeam)
    {
        this.isTeam = isTeam;
        // Without a GUIController or its Canvas the spot keeps the parent it has.
        var panel = SceneObject.FindByName("GUIController")?.Find("Canvas");
        if (panel is not null) Transform.SetParent(panel.Transform, keepWorldPosition: false);
        var rect = GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        var image = GetComponent<Image>() ?? SceneObject.AddComponent<Image>();
        if (isTeam)
        {
            var pieces = Content.LoadAll<Sprite>("UI/TeamSpot");
            image.Sprite = Element(pieces, 1);
            SceneObject.AddComponent<Canvas>();
            // Anchors from (0, -1) to (1, 0) put the base one full spot height below the spot, at
            // the same width; the cart's wheels use the same place.
            AddPiece("Spot Base", Element(pieces, 2), new Vector2(0, -1), new Vector2(1, 0), null);
        }
        else
        {
            var pieces = Content.LoadAll<Sprite>("UI/Cart");
            image.Sprite = Element(pieces, 2);
            var canvas = SceneObject.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = CartOrder;
            AddPiece("Cart Front", Element(pieces, 4), Vector2.Zero, Vector2.One, CartFrontOrder);
            AddPiece("Cart Wheels", Element(pieces, 5), new Vector2(0, -1), new Vector2(1, 0), CartFrontOrder);
        }
        ResetColor();
        unit = new List<UnitData>();
        if (unitObject is not null)
        {
            SceneObject.Destroy(unitObject);
            unitObject = null;
        }
    }

    /// <summary>A spot holding an owned unit.</summary>
    public void SetUp(UnitData owned, bool isTeam)
    {
        // The plain set-up must come first: it empties the list, so the Add below leaves exactly
        // one unit, and it destroys the old picture before unitObject is replaced.
        SetUp(isTeam);
        unit.Add(owned);
        var picture = new SceneObject("Unit Picture", Transform);
        picture.AddComponent<UiRect>().SetAnchors(Vector2.Zero, Vector2.One);
        unitObject = picture;
        // If the template does not load, the picture has no sprite, frames or stand; the badge and
        // the shade do not depend on it.
        var template = Content.Load<SceneObject>(player.GetUnitFilePath(owned.Name) + owned.Name);
        var image = picture.AddComponent<Image>();
        image.Sprite = template?.GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var canvas = picture.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PictureOrder;
        // A caravan unit keeps a still picture. The frames go into a new list, so the animator
        // does not share the template's own.
        if (isTeam)
        {
            var animator = picture.AddComponent<ShopAnimator>();
            var frames = template?.GetComponentInChildren<SpriteAnimator>(includeInactive: true)?.frameArray;
            if (frames is not null) animator.Set(new List<Sprite>(frames));
        }
        if (owned.Rank > 1) AddRankBadge(picture, owned.Rank);
        // Each rank above the first takes a tenth off the brightness: rank 1 gives 1, rank 2 gives
        // 0.9, rank 3 gives 0.81.
        var shade = MathF.Pow(0.9f, owned.Rank - 1);
        var c = image.Color;
        image.Color = new Rgba(c.R * shade, c.G * shade, c.B * shade, 1f);
        var stand = template?.GetComponentInChildren<SpriteAnimator>(includeInactive: true)?.RankSprite(owned.Rank);
        if (stand is not null) AddStand(picture, stand, image.Color);
    }

    // The unit's stand, with the trim of its rank, under the picture.
    private static void AddStand(SceneObject picture, Sprite stand, Rgba shade)
    {
        var piece = new SceneObject("Stand", picture.Transform);
        piece.AddComponent<UiRect>().SetAnchors(Vector2.Zero, Vector2.One);
        var image = piece.AddComponent<Image>();
        image.Sprite = stand;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Color = shade;
        var canvas = piece.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = PictureOrder - 1;
    }

    // The shading alone is hard to read; the badge names the rank.
    private static void AddRankBadge(SceneObject picture, int rank)
    {
        var badge = new SceneObject("Rank", picture.Transform);
        badge.AddComponent<UiRect>().SetAnchors(new Vector2(0.55f, 0.72f), new Vector2(1.05f, 1.02f));
        var canvas = badge.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = CartFrontOrder;
        var text = badge.AddComponent<Text>();
        text.Content = "R" + rank;
        text.FontSize = 20;
        text.Color = new Rgba(1f, 0.85f, 0.3f);
        text.Outline = true;
        text.Alignment = TextAlignment.UpperRight;
    }

    /// <summary>
    /// With a null order the piece gets no canvas of its own and is sorted with the spot; a number
    /// gives it its own place in the order.
    /// </summary>
    private void AddPiece(string name, Sprite? sprite, Vector2 min, Vector2 max, int? order)
    {
        var piece = new SceneObject(name, Transform);
        piece.AddComponent<UiRect>().SetAnchors(min, max);
        if (order is int n)
        {
            var canvas = piece.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            canvas.SortingOrder = n;
        }
        var image = piece.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// A missing sheet element is logged and comes back as null, so the spot is still built, with
    /// that piece lacking its sprite.
    /// </summary>
    private static Sprite? Element(List<Sprite> list, int index)
    {
        if (index < list.Count) return list[index];
        Log.Error($"Shop spot picture {index} is missing");
        return null;
    }

    /// <summary>Drags the picture to a window position, drawn above every other spot.</summary>
    public void MoveUnit(Vector3 pos)
    {
        if (unitObject is null) return;
        Transform.SetAsLastChild();
        if (unitObject.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = DraggedPictureOrder;
        unitObject.GetComponent<UiRect>()?.PlaceAtScreen(new Vector2(pos.X, pos.Y));
    }

    /// <summary>
    /// Undoes the order and position set by MoveUnit. A zero offset is the home place because the
    /// picture's anchors span the whole spot.
    /// </summary>
    public void ResetUnit()
    {
        if (unitObject is null) return;
        if (unitObject.GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = PictureOrder;
        if (unitObject.GetComponent<UiRect>() is { } rect) rect.AnchoredPosition = Vector2.Zero;
    }

    public void ResetColor()
    {
        if (unitObject?.GetComponent<Image>() is { } image) image.Color = Rgba.White;
    }

    public void ColorUnitObject(Rgba col)
    {
        if (unitObject?.GetComponent<Image>() is { } image) image.Color = col;
    }

    /// <summary>
    /// Hands out the list itself, not a copy. RemoveUnit puts a new list in its place, so a caller
    /// that kept the old one still sees the unit there.
    /// </summary>
    public List<UnitData> GetUnit() => unit;

    public bool IsTeam() => isTeam;

    /// <summary>
    /// Empties the data only; unitObject and its picture stay until the spot is set up again or
    /// destroyed.
    /// </summary>
    public void RemoveUnit() => unit = new List<UnitData>();
}
