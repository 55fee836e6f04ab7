using Muster.Engine;

namespace Muster.Game.Feedback;

/// <summary>What a floating combat text says, which decides how large it is drawn.</summary>
public enum NumberKind
{
    /// <summary>The damage of a hit.</summary>
    Hit,

    /// <summary>A killing blow or a critical strike: bigger.</summary>
    Heavy,

    /// <summary>A heal's amount, as large as a hit.</summary>
    Heal,

    /// <summary>An ability's words ("Defence Stance", "Attack + 3").</summary>
    Word,
}

/// <summary>
/// The pop of a floating combat text: it appears at 1.4 times its size and shrinks to it over 0.1 s of game
/// time, while its own <see cref="Ui.DamageText"/> rises and fades it as before. With reduced motion it shows
/// at its size at once. The size steps by whole sizes of the font, so a pop asks for a handful of them.
/// </summary>
public class CombatNumber : Component
{
    public const float PopSeconds = 0.1f;
    public const float PopScale = 1.4f;
    private const float Step = 4f;

    [NonTemplate] public NumberKind Kind;
    [NonTemplate] public float Size;
    private Text? _text;
    private float _start;

    /// <summary>The size a kind is drawn at, in reference pixels.</summary>
    public static float SizeOf(NumberKind kind) => kind switch
    {
        NumberKind.Heavy => 44f,
        NumberKind.Word => 24f,
        _ => 32f,
    };

    /// <summary>A heal's blue reads on dark ground with a light outline; every other text keeps a dark one.</summary>
    public static Rgba OutlineOf(NumberKind kind) =>
        kind == NumberKind.Heal ? new Rgba(0.937f, 0.906f, 0.812f, 1f) : new Rgba(0.078f, 0.063f, 0.11f, 1f);

    /// <summary>Gives a freshly made combat text its size, outline and pop.</summary>
    public static CombatNumber Style(SceneObject floating, Text label, NumberKind kind)
    {
        var number = floating.GetComponent<CombatNumber>() ?? floating.AddComponent<CombatNumber>();
        number._text = label;
        number.Kind = kind;
        number.Size = SizeOf(kind);
        number._start = GameTime.Time;
        label.Outline = true;
        label.OutlineColor = OutlineOf(kind);
        // Large numbers stand out of the small box the template gives them rather than shrink into it.
        label.BestFit = false;
        label.WordWrap = false;
        label.FontSize = Motion.Reduced ? number.Size : SizeAt(number.Size, 0f);
        return number;
    }

    /// <summary>The size shown <paramref name="seconds"/> into the pop.</summary>
    public static float SizeAt(float size, float seconds)
    {
        float t = Math.Clamp(seconds / PopSeconds, 0f, 1f);
        float scaled = size * (PopScale + (1f - PopScale) * t);
        return t >= 1f ? size : MathF.Max(size, MathF.Floor(scaled / Step) * Step);
    }

    protected override void Update()
    {
        if (_text == null)
            return;
        _text.FontSize = Motion.Reduced ? Size : SizeAt(Size, GameTime.Time - _start);
        if (_text.FontSize <= Size)
            Enabled = false;
    }
}
