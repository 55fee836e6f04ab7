using System.Text;
using Muster.Engine;

namespace Muster.Reliability.BrokenContent;

/// <summary>
/// Writes a small picture as PNG (a file dropped next to a pixel grid wins: PNG is looked for first)
/// and damages it: cut short, signature garbled, or a header declaring a huge size over a tiny body.
/// </summary>
public static class PngDamager
{
    public const int HugeSide = 20_000;

    public static readonly DamageKind[] Kinds = [DamageKind.Truncated, DamageKind.HeaderGarbled, DamageKind.HugePicture];

    public static (string? Field, byte[] Bytes) Apply(DamageKind kind)
    {
        switch (kind)
        {
            case DamageKind.Truncated:
            {
                var png = Encode(16, 16);
                return (null, png[..(png.Length / 2)]);
            }
            case DamageKind.HeaderGarbled:
            {
                var png = Encode(16, 16);
                Encoding.ASCII.GetBytes("JPG").CopyTo(png, 1);
                return ("signature", png);
            }
            case DamageKind.HugePicture:
                return ("IHDR size", Encode(HugeSide, HugeSide, rows: 16));
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>An RGBA PNG of the given size whose image data holds only the first <paramref name="rows"/> rows.</summary>
    public static byte[] Encode(int width, int height, int? rows = null) =>
        PngWriter.Encode(width, height, PngWriter.Colour.Rgba, output =>
        {
            var row = new byte[1 + width * 4];
            for (var x = 0; x < width; x++)
            {
                row[1 + x * 4] = 200;
                row[1 + x * 4 + 3] = 255;
            }

            for (var y = 0; y < (rows ?? height); y++) output.Write(row);
        });
}
