namespace Muster.ArtForge;

/// <summary>
/// The one palette of the game: ramps of a material from its darkest shade to its lightest. Shadows
/// lean towards blue and purple, highlights towards yellow. Every picture the forge writes uses only
/// these colours; each colour has one character that every picture file uses for it.
/// </summary>
public static class Palette
{
    public sealed record Ramp(string Name, uint[] Colours)
    {
        public int Length => Colours.Length;

        /// <summary>Palette index of shade i (0 = darkest).</summary>
        public int this[int i] => IndexOf(Colours[Math.Clamp(i, 0, Colours.Length - 1)]);

        public int Darkest => this[0];
        public int Lightest => this[Length - 1];
        public int Mid => this[Length - 2];
        public int Shadow => this[Length - 3];
    }

    public static readonly Ramp Ink = new("ink: outline and dark bodies", [0x14101c, 0x2b2338, 0x463b57]);
    public static readonly Ramp Skin = new("skin", [0x7a4446, 0xd8956a, 0xf6cf9e]);
    public static readonly Ramp Blue = new("blue: the player's cloth, water", [0x1c2456, 0x2c4a9c, 0x4a86d6, 0x9ccdf2]);
    public static readonly Ramp Red = new("red: the enemy's cloth, fire", [0x3d1228, 0x7c1f33, 0xbb3a3c, 0xea7350]);
    public static readonly Ramp Metal = new("metal", [0x343754, 0x697392, 0xa9b3ca, 0xeef1f5]);
    public static readonly Ramp Gold = new("gold", [0x7b4b1e, 0xc99330, 0xf7dc6e]);
    public static readonly Ramp Wood = new("wood and leather", [0x3b2523, 0x6f4532, 0xa36f42, 0xd3a76a]);
    public static readonly Ramp Leaf = new("leaf and grass", [0x1b3b31, 0x2f6436, 0x5a973e, 0xa5cd5b]);
    public static readonly Ramp Stone = new("stone", [0x4c4a5c, 0x7a778c, 0xb0adbb]);
    public static readonly Ramp Magic = new("magic", [0x3d2461, 0x7b3ca9, 0xc384e9]);
    public static readonly Ramp Bone = new("bone and cream", [0x8c8270, 0xbdb196, 0xefe7cf]);

    public static readonly Ramp[] Ramps = [Ink, Skin, Blue, Red, Metal, Gold, Wood, Leaf, Stone, Magic, Bone];

    /// <summary>Every colour, ramp by ramp.</summary>
    public static readonly uint[] Colours = Ramps.SelectMany(r => r.Colours).ToArray();

    /// <summary>The character each colour has in picture files.</summary>
    public const string Keys = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMN";

    public static int Outline => Ink.Darkest;

    public static int IndexOf(uint rgb)
    {
        int i = Array.IndexOf(Colours, rgb);
        if (i < 0) throw new ArgumentException($"#{rgb:x6} is not in the palette");
        return i;
    }

    public static char Key(int index) => Keys[index];

    public static string Hex(int index) => "#" + Colours[index].ToString("x6");

    public static (float R, float G, float B) Rgb(int index)
    {
        uint c = Colours[index];
        return (((c >> 16) & 255) / 255f, ((c >> 8) & 255) / 255f, (c & 255) / 255f);
    }

    /// <summary>Rec. 709 luma of the stored (gamma) values, 0 to 1.</summary>
    public static float Luma(int index)
    {
        var (r, g, b) = Rgb(index);
        return 0.2126f * r + 0.7152f * g + 0.0722f * b;
    }
}
