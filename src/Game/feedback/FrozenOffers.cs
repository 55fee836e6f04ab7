using System.Numerics;
using Muster.Engine;
using Muster.Game.Menus;

namespace Muster.Game.Feedback;

/// <summary>
/// Marks every offer of the shop as frozen while the offer is frozen: an icy frame round it and a snowflake
/// in its corner, beside the locked look of the Freeze button. It follows the run's flag each frame, so a
/// toggle, a reroll or a buy is marked without the shop telling it.
/// </summary>
public class FrozenOffers : Component
{
    public const string MarkName = "Frozen";

    private static readonly Rgba Ice = new(0.612f, 0.804f, 0.949f, 1f);
    private static readonly Rgba DeepIce = new(0.290f, 0.525f, 0.839f, 1f);
    private static readonly Rgba Ink = new(0.078f, 0.063f, 0.11f, 1f);
    private static Sprite? _frame;
    private static Sprite? _flake;

    private ShopMenu? _shop;

    /// <summary>Adds the marks to the shop of the scene just built.</summary>
    public static void Attach()
    {
        if (SceneObject.FindObjectOfType<ShopMenu>() is { } shop && shop.GetComponent<FrozenOffers>() == null)
            shop.SceneObject.AddComponent<FrozenOffers>();
    }

    protected override void Awake() => _shop = GetComponent<ShopMenu>();

    /// <summary>Whether an offer carries the mark now.</summary>
    public static bool IsMarked(SceneObject offer) => offer.Find(MarkName) is { IsDestroyed: false };

    protected override void Update()
    {
        if (_shop == null)
            return;
        bool frozen = _shop.player.freezeShop;
        foreach (var offer in _shop.UnitChoices)
        {
            if (offer.IsDestroyed)
                continue;
            var mark = offer.Find(MarkName);
            // A bought offer loses its picture; an empty place is not frozen.
            bool wanted = frozen && offer.GetComponent<Image>() is { IsDestroyed: false };
            if (wanted && (mark == null || mark.IsDestroyed))
                Mark(offer);
            else if (!wanted && mark is { IsDestroyed: false })
                SceneObject.Destroy(mark);
        }
    }

    private static void Mark(SceneObject offer)
    {
        var mark = new SceneObject(MarkName, offer.Transform);
        mark.AddComponent<UiRect>().Stretch(-6, -6, -6, -6);
        var frame = mark.AddComponent<Image>();
        frame.Sprite = _frame ??= FrameSprite();
        frame.NineSlice = true;
        frame.RaycastTarget = false;

        var flake = new SceneObject("Snowflake", mark.Transform);
        flake.AddComponent<UiRect>().SetBox(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-4, -4), new Vector2(26, 26));
        var icon = flake.AddComponent<Image>();
        icon.Sprite = _flake ??= FlakeSprite();
        icon.RaycastTarget = false;
    }

    private static Sprite FrameSprite()
    {
        const int n = 16;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                int d = Math.Min(Math.Min(x, y), Math.Min(n - 1 - x, n - 1 - y));
                bool corner = (x is 0 or n - 1) && (y is 0 or n - 1);
                Rgba? c = corner ? null : d == 0 ? DeepIce : d <= 2 ? Ice : null;
                if (c is { } colour)
                    Put(px, n, x, y, colour);
            }
        }

        return new Sprite("Frozen offer frame", n, n, px) { Border = new Vector4(4) };
    }

    // A six-armed flake on a 13-pixel grid, ice on an ink outline.
    private static Sprite FlakeSprite()
    {
        const int n = 13;
        var shape = new bool[n, n];
        for (int i = 1; i < n - 1; i++)
        {
            shape[i, 6] = true;
            shape[6, i] = true;
            if (i is >= 3 and <= 9)
            {
                shape[i, i] = true;
                shape[i, n - 1 - i] = true;
            }
        }

        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                if (shape[x, y])
                {
                    Put(px, n, x, y, Ice);
                    continue;
                }

                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int ax = x + dx, ay = y + dy;
                        if (ax >= 0 && ay >= 0 && ax < n && ay < n && shape[ax, ay])
                            Put(px, n, x, y, Ink);
                    }
                }
            }
        }

        return new Sprite("Frozen offer flake", n, n, px);
    }

    private static void Put(byte[] px, int width, int x, int y, Rgba c)
    {
        int i = (y * width + x) * 4;
        px[i] = c.R8;
        px[i + 1] = c.G8;
        px[i + 2] = c.B8;
        px[i + 3] = c.A8;
    }
}
