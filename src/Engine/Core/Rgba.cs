/*
 * Holds colours as floats, mixes them, and converts them from hex text and to bytes. Parsing
 * divides each byte by 255, and the byte properties multiply back through one rounding helper.
 * Construction, WithAlpha and multiplication leave channels unclamped; only the byte conversion
 * forces them into range.
 */
namespace Muster.Engine;

/// <summary>An RGBA colour with float channels in [0, 1].</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0);
    public static readonly Rgba Green = new(0, 1, 0);
    public static readonly Rgba Blue = new(0, 0, 1);
    public static readonly Rgba Yellow = new(1, 0.92156863f, 0.015686275f);
    public static readonly Rgba Cyan = new(0, 1, 1);
    public static readonly Rgba Magenta = new(1, 0, 1);
    public static readonly Rgba Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Rgba Grey = Gray;
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(float a) => this with { A = a };

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // Holding t in [0, 1] keeps the result between a and b, never past either.
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>A colour written in code as "#RRGGBB" or "#RRGGBBAA"; throws on anything else.</summary>
    public static Rgba FromHex(string text) =>
        TryParseHex(text, out var colour) ? colour : throw new FormatException($"\"{text}\" is not a colour");

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string text, out Rgba colour)
    {
        // A failed parse leaves white in the out value; the leading # is optional.
        colour = White;
        var s = text.StartsWith('#') ? text[1..] : text;
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v))
            return false;
        // Six digits get an opaque alpha: FF8000 becomes FF8000FF, so red sits in the top byte
        // either way.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Clamps before the cast, so 1.2 gives 306, then 255, instead of wrapping to 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
