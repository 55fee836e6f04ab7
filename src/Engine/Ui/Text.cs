namespace Muster.Engine;

/// <summary>A line or block of text in its rectangle; sizes are reference pixels.</summary>
public class Text : Component
{
    public string Content = "";
    public float FontSize = 24f;
    public Rgba Color = Rgba.White;
    public TextAlignment Alignment = TextAlignment.MiddleCenter;
    public bool Outline;
    public Rgba OutlineColor = Rgba.Black;
    public bool WordWrap = true;
    public bool RaycastTarget;

    /// <summary>Shrinks the font below <see cref="FontSize"/> until the text fits its rectangle. On unless
    /// a text may spill out of its box on purpose: the font's widths do not scale exactly with the window,
    /// so a line that fills its box at one size overflows it at another.</summary>
    public bool BestFit = true;
}
