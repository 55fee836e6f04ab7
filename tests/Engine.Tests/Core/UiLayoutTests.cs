/*
 * Checks how anchors and offsets become rectangles, first in the plain calculation of
 * UiRect.Compute, then through nested objects on a canvas, and last in a window of another size.
 */
using System.Numerics;

namespace Muster.Engine.Tests.Core;

public class UiLayoutTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// In the second row the left edge is 100 + 10 = 110 and the right 500 - 30 = 470, so the width
    /// is 360. The bottom rises from 250 to 230 and the top drops from 50 to 90, so the height is
    /// 140.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, ScreenRectangle> Anchors => new()
    {
        // Parent is (100, 50) 400 × 200, screen terms, y down; anchors and offsets go up from the bottom-left.
        { new(0, 0), new(1, 1), Vector2.Zero, Vector2.Zero, new(100, 50, 400, 200) },
        { new(0, 0), new(1, 1), new(10, 20), new(-30, -40), new(110, 90, 360, 140) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(-50, -25), new(50, 25), new(250, 125, 100, 50) },
        { new(0, 1), new(1, 1), new(0, -40), Vector2.Zero, new(100, 50, 400, 40) },
        { new(-1, 0), new(0, 1), Vector2.Zero, Vector2.Zero, new(-300, 50, 400, 200) },
        { new(0, -1), new(1, 0), Vector2.Zero, Vector2.Zero, new(100, 250, 400, 200) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void AnchorsAndOffsetsPlaceTheRectangleInItsParent(Vector2 min, Vector2 max, Vector2 offsetMin, Vector2 offsetMax, ScreenRectangle expected)
    {
        var parent = new ScreenRectangle(100, 50, 400, 200);
        Assert.Equal(expected, UiRect.Compute(parent, min, max, offsetMin, offsetMax));
    }

    [Fact]
    public void NestedRectanglesResolveThroughTheirParentsAndScaleToTheWindow()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas.Transform);
        panel.AddComponent<UiRect>().SetAnchors(new(0.5f, 0), new(1, 0.5f));
        var button = new SceneObject("Button", panel.Transform);
        button.AddComponent<UiRect>().SetBox(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40));

        // The panel is the bottom-right quarter of 1280 × 720. Its centre is (960, 540), and half
        // of 100 × 40 taken off gives (910, 520).
        Assert.Equal(new ScreenRectangle(640, 360, 640, 360), Ui.RectOf(panel));
        Assert.Equal(new ScreenRectangle(910, 520, 100, 40), Ui.RectOf(button));

        // Halving the window halves each number of the screen rectangle, such as 910 to 455.
        _host.ScreenSize = new Vector2(640, 360);
        Assert.Equal(new ScreenRectangle(455, 260, 50, 20), button.GetComponent<UiRect>()!.ScreenRect);
    }
}
