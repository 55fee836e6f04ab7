using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>The white shape of a picture, made once per picture, for the hit glow to colour.</summary>
public static class Silhouettes
{
    // The palette's lightest steel, as the packaged "Marker" pictures are drawn.
    private static readonly byte[] Light = [0xee, 0xf1, 0xf5];
    private static readonly Dictionary<int, Sprite> Made = new();

    public static Sprite Of(Sprite picture)
    {
        lock (Made)
            return Make(picture);
    }

    private static Sprite Make(Sprite picture)
    {
        if (Made.TryGetValue(picture.Id, out var made))
            return made;
        var px = new byte[picture.Pixels.Length];
        for (int i = 0; i < px.Length; i += 4)
        {
            if (picture.Pixels[i + 3] == 0) continue;
            px[i] = Light[0];
            px[i + 1] = Light[1];
            px[i + 2] = Light[2];
            px[i + 3] = 255;
        }
        made = new Sprite(picture.Name + " silhouette", picture.Width, picture.Height, px, picture.PixelsPerUnit);
        Made[picture.Id] = made;
        return made;
    }
}
