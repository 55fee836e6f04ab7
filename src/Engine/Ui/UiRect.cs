using System.Numerics;

namespace Muster.Engine;

/// <summary>
/// A rectangle anchored in its parent's rectangle. Anchors are fractions of the parent with (0, 0) at the
/// bottom-left and (1, 1) at the top-right, y going up; offsets are reference pixels (1280 × 720 layout),
/// also y up, added to the anchored corners. The pivot is the point that <see cref="SetBox"/> places.
/// The resulting <see cref="ScreenRectangle"/> is in screen terms (top-left corner, y down).
/// </summary>
public class UiRect : Component
{
    public Vector2 AnchorMin = Vector2.Zero;
    public Vector2 AnchorMax = Vector2.One;
    public Vector2 OffsetMin = Vector2.Zero;
    public Vector2 OffsetMax = Vector2.Zero;
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>The rectangle in reference pixels of the scaled screen.</summary>
    public ScreenRectangle Rect => Ui.RectOf(SceneObject);

    /// <summary>The rectangle in window pixels.</summary>
    public ScreenRectangle ScreenRect => Ui.RectOf(SceneObject).Scaled(Ui.ScaleFactor);

    public static ScreenRectangle Compute(ScreenRectangle parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var left = parent.X + anchorMin.X * parent.Width + offsetMin.X;
        var right = parent.X + anchorMax.X * parent.Width + offsetMax.X;
        var bottom = parent.Y + parent.Height - (anchorMin.Y * parent.Height + offsetMin.Y);
        var top = parent.Y + parent.Height - (anchorMax.Y * parent.Height + offsetMax.Y);
        return new ScreenRectangle(left, top, right - left, bottom - top);
    }

    public ScreenRectangle ComputeIn(ScreenRectangle parent) => Compute(parent, AnchorMin, AnchorMax, OffsetMin, OffsetMax);

    /// <summary>Anchors both corners at <paramref name="anchor"/> and puts the pivot at anchor + position.</summary>
    public UiRect SetBox(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        OffsetMin = position - pivot * size;
        OffsetMax = OffsetMin + size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>Anchors to a fraction box of the parent with no offsets.</summary>
    public UiRect SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        OffsetMin = Vector2.Zero;
        OffsetMax = Vector2.Zero;
        return this;
    }

    /// <summary>Puts the pivot at a screen position (window pixels, y down), keeping the size.</summary>
    public void PlaceAtScreen(Vector2 screenPosition)
    {
        var current = ScreenRect;
        var k = Ui.ScaleFactor;
        var pivotNow = new Vector2(current.X + Pivot.X * current.Width, current.Y + (1 - Pivot.Y) * current.Height);
        var delta = (screenPosition - pivotNow) / k;
        AnchoredPosition += new Vector2(delta.X, -delta.Y);
    }

    /// <summary>Size when both anchors coincide; changing it keeps the pivot in place.</summary>
    public Vector2 Size
    {
        get => OffsetMax - OffsetMin;
        set
        {
            var pivotPoint = OffsetMin + Pivot * (OffsetMax - OffsetMin);
            OffsetMin = pivotPoint - Pivot * value;
            OffsetMax = OffsetMin + value;
        }
    }

    /// <summary>The pivot's offset from the anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get => OffsetMin + Pivot * (OffsetMax - OffsetMin);
        set
        {
            var delta = value - AnchoredPosition;
            OffsetMin += delta;
            OffsetMax += delta;
        }
    }
}
