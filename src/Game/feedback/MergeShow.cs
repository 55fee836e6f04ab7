using System.Numerics;
using Muster.Engine;
using Muster.Game.Run;
using Muster.Game.Units;

namespace Muster.Game.Feedback;

/// <summary>
/// A merge in the shop, shown after it has happened: three pictures of the merged class fly together, the
/// unit they became pops up where they meet, and a banner says it ("3 Mages → Mage rank 2", a line for each
/// merge of a chain). It lies over the panel it is given, takes no clicks and goes by itself. With reduced
/// motion nothing flies or pops: the new unit and the banner show at once and fade sooner.
/// </summary>
public class MergeShow : Component
{
    public const float FlySeconds = 0.45f;
    public const float PopSeconds = 0.15f;
    public const float HoldSeconds = 1.6f;
    public const float FadeSeconds = 0.4f;
    public const float ReducedHoldSeconds = 1.2f;
    public const float ReducedFadeSeconds = 0.15f;
    public const float PictureSize = 112f;
    public const float BannerSize = 32f;

    // Under the menus' help panels, over every offer.
    public const int SortingOrder = 19;

    private static readonly Vector2[] From = [new(0.2f, 0.58f), new(0.5f, 0.58f), new(0.8f, 0.58f)];
    private static readonly Vector2 Meet = new(0.5f, 0.58f);
    private static readonly Rgba BannerColour = new(0.969f, 0.863f, 0.431f, 1f);
    private static readonly Rgba Shade = new(0.078f, 0.063f, 0.11f, 0.6f);

    private readonly List<UiRect> _pieces = new();
    private UiRect? _result;
    private readonly List<(Image Image, float Alpha)> _images = new();
    private readonly List<(Text Text, float Alpha)> _texts = new();
    private float _age;
    private bool _reduced;

    /// <summary>The banner's words.</summary>
    public string Banner { get; private set; } = "";

    /// <summary>The three flying pictures (none with reduced motion) and the new unit's.</summary>
    public IReadOnlyList<UiRect> Pieces => _pieces;

    public UiRect? Result => _result;

    /// <summary>Seconds from the start to the end of the fade.</summary>
    public float Lifetime => (_reduced ? 0f : FlySeconds + PopSeconds) + Hold + Fade;

    private float Hold => _reduced ? ReducedHoldSeconds : HoldSeconds;

    private float Fade => _reduced ? ReducedFadeSeconds : FadeSeconds;

    /// <summary>"3 Mages → Mage rank 2": each merge on a line, by the names players read.</summary>
    public static string BannerText(IReadOnlyList<UnitMerge> merges, Func<string, string> shownName) =>
        string.Join("\n", merges.Select(m =>
            "3 " + Plural(shownName(m.Name)) + (m.Rank > 1 ? " rank " + m.Rank : "") + " → " + shownName(m.Into) + " rank " + m.IntoRank));

    public static string Plural(string name) =>
        name.EndsWith('s') || name.EndsWith('x') || name.EndsWith("ch") || name.EndsWith("sh") ? name + "es" : name + "s";

    /// <summary>Shows the merges over <paramref name="panel"/>; <paramref name="template"/> gives a class's template.</summary>
    public static MergeShow? Play(Transform panel, IReadOnlyList<UnitMerge> merges, Func<string, SceneObject?> template)
    {
        if (merges.Count == 0)
            return null;
        string Shown(string name) => template(name)?.GetComponent<GenericUnit>()?.ShownName ?? UnitNames.Spaced(name);
        Sprite? Picture(string name) => template(name)?.GetComponent<SpriteRenderer>()?.Sprite
            ?? template(name)?.GetComponentInChildren<SpriteRenderer>(includeInactive: true)?.Sprite;
        Sprite? Stand(string name, int rank) => template(name)?.GetComponent<SpriteAnimator>()?.RankSprite(rank);

        var obj = new SceneObject("Merge Show", panel);
        obj.AddComponent<UiRect>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
        var show = obj.AddComponent<MergeShow>();
        show._reduced = Motion.Reduced;
        show.Banner = BannerText(merges, Shown);

        show.AddImage("Shade", null, Shade, show.Transform).GetComponent<UiRect>()!.Stretch();
        if (!show._reduced)
        {
            foreach (var from in From)
                show._pieces.Add(Place(show.AddFigure("Piece", Picture(merges[0].Name), Stand(merges[0].Name, merges[0].Rank)), from, PictureSize));
        }

        var last = merges[^1];
        show._result = Place(show.AddFigure("Merged", Picture(last.Into), Stand(last.Into, last.IntoRank)), Meet, PictureSize);
        show._result.SceneObject.SetActive(show._reduced);

        // On a plate of its own: the banner lies over the shop's lower lines (merge progress, next battle).
        var plate = new SceneObject("BannerPlate", obj.Transform);
        plate.AddComponent<UiRect>().SetAnchors(new Vector2(0.02f, 0.1f), new Vector2(0.98f, 0.31f));
        Ui.Skin.Dress(plate.AddComponent<Image>()).RaycastTarget = false;
        plate.SetActive(show._reduced);

        var banner = new SceneObject("Banner", obj.Transform);
        banner.AddComponent<UiRect>().SetAnchors(new Vector2(0.02f, 0.1f), new Vector2(0.98f, 0.31f));
        var text = banner.AddComponent<Text>();
        text.Content = show.Banner;
        text.FontSize = BannerSize;
        text.Color = BannerColour;
        text.Outline = true;
        text.OutlineColor = new Rgba(0.078f, 0.063f, 0.11f, 1f);
        show._texts.Add((text, text.Color.A));
        banner.SetActive(show._reduced);
        return show;
    }

    // A unit as the shop shows it: its picture on the stand of its rank.
    private UiRect AddFigure(string name, Sprite? picture, Sprite? stand)
    {
        var obj = new SceneObject(name, Transform);
        var rect = obj.AddComponent<UiRect>();
        if (stand != null)
            AddImage("Stand", stand, Rgba.White, obj.Transform).GetComponent<UiRect>()!.Stretch();
        AddImage("Picture", picture, Rgba.White, obj.Transform).GetComponent<UiRect>()!.Stretch();
        return rect;
    }

    private Image AddImage(string name, Sprite? sprite, Rgba colour, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>();
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Color = colour;
        image.RaycastTarget = false;
        _images.Add((image, colour.A));
        return image;
    }

    private static UiRect Place(UiRect rect, Vector2 at, float size) =>
        rect.SetBox(at, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));

    protected override void Update()
    {
        // Real time: the shop never scales time, and a slow frame should not skip the show.
        _age += MathF.Min(GameTime.UnscaledDeltaTime, 1f / 30f);
        if (_age >= Lifetime)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        float shown = _age;
        if (!_reduced)
        {
            Fly(MathF.Min(_age / FlySeconds, 1f));
            shown = _age - FlySeconds - PopSeconds;
        }

        if (shown > Hold)
        {
            float k = Math.Clamp(1f - (shown - Hold) / Fade, 0f, 1f);
            foreach (var (image, alpha) in _images)
                image.Color = image.Color.WithAlpha(alpha * k);
            foreach (var (text, alpha) in _texts)
                text.Color = text.Color.WithAlpha(alpha * k);
        }
    }

    // The three close in, easing towards each other, then make way for the new unit, which pops.
    private void Fly(float t)
    {
        float eased = t * t;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var at = From[i] + (Meet - From[i]) * eased;
            _pieces[i].SetBox(at, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PictureSize, PictureSize) * (1f - 0.3f * eased));
            _pieces[i].SceneObject.SetActive(t < 1f);
        }

        if (t < 1f || _result == null)
            return;
        _result.SceneObject.SetActive(true);
        Transform.Find("BannerPlate")?.SceneObject.SetActive(true);
        Transform.Find("Banner")?.SceneObject.SetActive(true);
        float pop = Math.Clamp((_age - FlySeconds) / PopSeconds, 0f, 1f);
        float scale = CombatNumber.PopScale + (1f - CombatNumber.PopScale) * pop;
        _result.SetBox(Meet, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PictureSize, PictureSize) * scale);
    }
}
