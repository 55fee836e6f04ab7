using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Tests.Board;
using Muster.Game.Units;

namespace Muster.Game.Tests.Art;

/// <summary>The packaged unit and enemy templates and what can be measured on their pictures.</summary>
internal static class ArtPictures
{
    public static readonly string[] UnitFolders = { "Preset/Units", "Preset/UnitsRank2", "Preset/UnitsRank3" };

    public static void UsePackagedContent()
    {
        _ = new HeadlessHost();
        GameContent.RegisterComponents();
        Content.Root = RepositoryFolders.Content;
    }

    /// <summary>Every class of the player and every enemy template, with the side it fights for.</summary>
    public static List<GenericUnit> Templates() =>
        UnitFolders.Append(NaiveAiPlayer.EnemyFolder)
            .SelectMany(folder => Content.LoadAll<GenericUnit>(folder))
            .ToList();

    public static SpriteAnimator Animator(GenericUnit unit) => unit.GetComponent<SpriteAnimator>()!;

    public static bool Opaque(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3] != 0;

    public static uint Rgba(Sprite s, int x, int y)
    {
        int i = (y * s.Width + x) * 4;
        return (uint)(s.Pixels[i] << 24 | s.Pixels[i + 1] << 16 | s.Pixels[i + 2] << 8 | s.Pixels[i + 3]);
    }

    /// <summary>Of the 2 × 2 blocks that are not all clear, the share whose four pixels are one colour:
    /// 1 for a picture drawn at half the size and doubled.</summary>
    public static double UniformBlockShare(Sprite s)
    {
        int blocks = 0, uniform = 0;
        for (int y = 0; y + 1 < s.Height; y += 2)
            for (int x = 0; x + 1 < s.Width; x += 2)
            {
                uint a = Rgba(s, x, y), b = Rgba(s, x + 1, y), c = Rgba(s, x, y + 1), d = Rgba(s, x + 1, y + 1);
                if ((a | b | c | d) == 0) continue;
                blocks++;
                if (a == b && b == c && c == d) uniform++;
            }
        return blocks == 0 ? 1 : uniform / (double)blocks;
    }

    /// <summary>Mean x of the opaque pixels.</summary>
    public static double CentreX(Sprite s)
    {
        double sum = 0;
        int n = 0;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                if (Opaque(s, x, y)) { sum += x; n++; }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>The front picture over the back one, as RGBA words (clear where both are clear).</summary>
    public static uint[] Over(Sprite back, Sprite front)
    {
        var result = new uint[back.Width * back.Height];
        for (int y = 0; y < back.Height; y++)
            for (int x = 0; x < back.Width; x++)
                result[y * back.Width + x] = Opaque(front, x, y) ? Rgba(front, x, y) : Rgba(back, x, y);
        return result;
    }

    /// <summary>Luma (Rec. 709 on the stored values) of an RGBA word.</summary>
    public static double Luma(uint rgba) =>
        (0.2126 * (rgba >> 24 & 255) + 0.7152 * (rgba >> 16 & 255) + 0.0722 * (rgba >> 8 & 255)) / 255;
}
