namespace Muster.Engine;

/// <summary>
/// The draw orders a template may give a sprite or a canvas: the span of layers the game draws in, up
/// to the advertising panel on top (the interface's upper layers are set in code, not by templates).
/// </summary>
public static class DrawOrder
{
    public const int MinTemplate = -AdvertisementPanel.SortingOrder;
    public const int MaxTemplate = AdvertisementPanel.SortingOrder;
}
