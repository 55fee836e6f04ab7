namespace Muster.Engine;

/// <summary>One image or text to draw, with its rectangle in window pixels.</summary>
public readonly record struct UiDrawItem(Component Element, ScreenRectangle Rect, int CanvasOrder);
