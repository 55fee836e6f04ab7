using Muster.Engine;

namespace Muster.Game.Art;

/// <summary>
/// The game's one palette, kept as the picture "Art/Palette": one ramp a row, darkest first. The
/// pictures of the units, the board, the effects and the interface use only its colours, fully opaque or clear; the
/// game checks both when it loads them.
/// </summary>
public sealed class ArtPalette
{
    public const string PalettePath = "Art/Palette";
    public const int MinColours = 24, MaxColours = 40, MinShades = 3, MaxShades = 5;

    /// <summary>The content folders whose pictures must keep to the palette.</summary>
    public static readonly string[] Folders =
        { "Art", "Sprites", "Preset/Enemies/Sprites", "Maps/Parts/Tiles", "Maps/Parts/Edges", "Maps/Parts/Scenery", "UI" };

    private readonly HashSet<uint> _colours = new();

    private ArtPalette(List<List<uint>> ramps)
    {
        Ramps = ramps;
        foreach (var ramp in ramps)
            foreach (var c in ramp)
                _colours.Add(c);
    }

    /// <summary>Each ramp's colours as 0xRRGGBB, darkest first.</summary>
    public IReadOnlyList<List<uint>> Ramps { get; }

    public int Count => _colours.Count;

    public bool Contains(uint rgb) => _colours.Contains(rgb);

    /// <summary>The palette read from its picture: each row's opaque pixels, left to right, are a ramp.</summary>
    public static ArtPalette? Load()
    {
        var sprite = Content.Load<Sprite>(PalettePath);
        return sprite == null ? null : FromSprite(sprite);
    }

    public static ArtPalette FromSprite(Sprite sprite)
    {
        var ramps = new List<List<uint>>();
        for (int y = 0; y < sprite.Height; y++)
        {
            var ramp = new List<uint>();
            for (int x = 0; x < sprite.Width; x++)
            {
                int i = (y * sprite.Width + x) * 4;
                if (sprite.Pixels[i + 3] != 0)
                    ramp.Add(Rgb(sprite.Pixels, i));
            }
            if (ramp.Count > 0) ramps.Add(ramp);
        }
        return new ArtPalette(ramps);
    }

    /// <summary>What is wrong with the palette itself: its size, a ramp too short or too long, a colour
    /// used twice, a ramp that does not run from dark to light.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        int total = Ramps.Sum(r => r.Count);
        if (total != Count)
            problems.Add($"{total - Count} colour(s) appear twice");
        if (Count < MinColours || Count > MaxColours)
            problems.Add($"{Count} colours, not {MinColours} to {MaxColours}");
        for (int r = 0; r < Ramps.Count; r++)
        {
            var ramp = Ramps[r];
            if (ramp.Count < MinShades || ramp.Count > MaxShades)
                problems.Add($"ramp {r + 1} has {ramp.Count} shades, not {MinShades} to {MaxShades}");
            for (int i = 1; i < ramp.Count; i++)
                if (Luma(ramp[i]) <= Luma(ramp[i - 1]))
                    problems.Add($"ramp {r + 1} does not run from dark to light at shade {i + 1}");
        }
        return problems;
    }

    /// <summary>Pixels that are neither clear nor a fully opaque palette colour.</summary>
    public int OffPalette(Sprite sprite)
    {
        int off = 0;
        var px = sprite.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            byte a = px[i + 3];
            if (a == 0) continue;
            if (a != 255 || !_colours.Contains(Rgb(px, i))) off++;
        }
        return off;
    }

    /// <summary>Checks the palette and every picture of <see cref="Folders"/>; logs what is wrong and
    /// returns the number of problems.</summary>
    public static int CheckContent()
    {
        var (palette, pictures) = Gather();
        return Check(palette, pictures);
    }

    /// <summary>The palette and the pictures to check, loaded (or taken from the content cache) on the
    /// calling thread, the one content is read on.</summary>
    public static (ArtPalette? Palette, List<(string Path, Sprite Sprite)> Pictures) Gather()
    {
        var pictures = new List<(string, Sprite)>();
        var palette = Load();
        if (palette == null)
            return (null, pictures);
        foreach (var folder in Folders)
            foreach (var path in Content.LoadAllGradually<Sprite>(folder))
                if (Content.Load<Sprite>(path) is { } sprite)
                    pictures.Add((path, sprite));
        return (palette, pictures);
    }

    /// <summary>The checks themselves: they only read pixels, so they may run on any thread.</summary>
    public static int Check(ArtPalette? palette, IReadOnlyList<(string Path, Sprite Sprite)> pictures)
    {
        if (palette == null)
        {
            Log.Error($"Art: the palette {PalettePath} is missing; pictures are not checked");
            return 1;
        }
        int problems = 0;
        foreach (var problem in palette.Problems())
        {
            Log.Error($"Art: palette {PalettePath}: {problem}");
            problems++;
        }
        foreach (var (path, sprite) in pictures)
        {
            int off = palette.OffPalette(sprite);
            if (off == 0) continue;
            Log.Error($"Art: {path}: {off} pixel(s) off the palette");
            problems++;
        }
        Log.Debug($"Art: {pictures.Count} pictures checked against the palette of {palette.Count} colours");
        return problems;
    }

    /// <summary>Rec. 709 luma of the stored (gamma) values, 0 to 1.</summary>
    public static float Luma(uint rgb) =>
        (0.2126f * ((rgb >> 16) & 255) + 0.7152f * ((rgb >> 8) & 255) + 0.0722f * (rgb & 255)) / 255f;

    private static uint Rgb(byte[] px, int i) => (uint)(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
}
