using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>The white shape of a picture, made once per picture, for the hit glow to colour.</summary>
public static class Silhouettes
{
    // The palette's lightest steel, as the packaged "Marker" pictures are drawn.
    private static readonly Rgba Light = Rgba.FromHex("#eef1f5");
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
        made = Sprite.Shape(picture, picture.Name + " silhouette", Light);
        Made[picture.Id] = made;
        return made;
    }
}
