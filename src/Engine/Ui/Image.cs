namespace Muster.Engine;

/// <summary>An interface picture filling its rectangle; without a sprite it is a flat colour.</summary>
public class Image : Component
{
    public Sprite? Sprite;
    public Rgba Color = Rgba.White;
    public bool NineSlice;
    public bool RaycastTarget = true;
    public bool PreserveAspect;

    /// <summary>Horizontal fill from the left, 0 to 1 (bars).</summary>
    public float FillAmount = 1f;

    /// <summary>The sprite drawn now: a button on the same object may swap it for its state.</summary>
    public Sprite? DisplaySprite => GetComponent<Button>() is { } b ? b.StateSprite ?? Sprite : Sprite;

    /// <summary>The colour drawn now: a button on the same object tints it by its state.</summary>
    public Rgba DisplayColor => GetComponent<Button>() is { } b ? Color * b.StateTint : Color;
}
