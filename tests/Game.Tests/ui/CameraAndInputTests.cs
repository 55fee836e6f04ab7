/*
 * Checks how touches, the wheel and the mouse move the camera, and how a press or hover is shared
 * between the interface and the board. The camera tests run on a bare host with one camera and its
 * script; the routing tests use a full battle screen. Input is queued on the host and handled when
 * it steps, so expected values are for the frames stepped. InputManager's events are static, so
 * handlers added to them must be removed again even when an assertion fails.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Ui;

public class CameraAndInputTests
{
    /// <summary>
    /// The host comes first because the objects after it are created without naming one. The size
    /// is set before the script is added and the first frame runs, so the script starts out from
    /// it.
    /// </summary>
    private static (HeadlessHost host, BoardCamera cam) Camera(float size)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Camera");
        var cam = obj.AddComponent<BoardCamera>();
        cam.OrthographicSize = size;
        obj.AddComponent<CameraScript>();
        host.Step();
        return (host, cam);
    }

    /// <summary>
    /// Each touch carries its new position and its change since the last frame. Widening by 100
    /// puts the fingers at 350 and 650 with changes of -50 and 50, so they were at 400 and 600 and
    /// their distance grew from 200 to 300.
    /// </summary>
    private static void Pinch(HeadlessHost host, float widenBy, Vector2 move = default)
    {
        // Fingers on a horizontal line; each moves half of the widening outwards plus the common move.
        var half = widenBy / 2f;
        host.SetTouches(
            new Touch(0, new Vector2(500 - 100 - half, 300) + move, new Vector2(-half, 0) + move, TouchPhase.Moved),
            new Touch(1, new Vector2(500 + 100 + half, 300) + move, new Vector2(half, 0) + move, TouchPhase.Moved));
        host.Step();
    }

    /// <summary>
    /// Widening zooms in: 10 - 100 / 100 = 9. From 4.5 the same pinch would reach 3.5 and stops at
    /// the lower bound of 4.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 9f)]
    [InlineData(4.5f, 100f, 4f)]
    [InlineData(10f, -100f, 11f)]
    public void A_pinch_zooms_by_a_hundredth_per_pixel_within_bounds(float start, float widen, float expected)
    {
        var (host, cam) = Camera(start);
        Pinch(host, widen);
        Assert.Equal(expected, cam.OrthographicSize, 4);
    }

    /// <summary>
    /// A positive notch zooms out. 79 + 1 would be 80 and stops at 79.9; 4.5 - 1 would be 3.5 and
    /// stops at 4.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 11f)]
    [InlineData(79f, 1f, 79.9f)]
    [InlineData(4.5f, -1f, 4f)]
    public void One_wheel_notch_changes_the_size_by_one_within_bounds(float start, float notches, float expected)
    {
        var (host, cam) = Camera(start);
        host.Scroll(notches);
        host.Step();
        Assert.Equal(expected, cam.OrthographicSize, 4);
    }

    [Fact]
    public void Two_fingers_moving_together_pan_against_their_motion_without_zooming()
    {
        var (host, cam) = Camera(10f);
        Pinch(host, 0f, new Vector2(30, -12));
        Assert.Equal(10f, cam.OrthographicSize, 4);
        // The pan is scaled by the frame's length, so 30 pixels move the camera by 30 times dt
        // world units, not by 30.
        var dt = HeadlessHost.DefaultFrame;
        // Screen right → camera left; screen up (negative y) → camera down (world z).
        Assert.Equal(-30 * dt, cam.Transform.Position.X, 4);
        Assert.Equal(-12 * dt, cam.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_right_button_drag_keeps_the_grabbed_board_point_under_the_pointer()
    {
        var (host, cam) = Camera(10f);
        host.MovePointer(new Vector2(400, 300));
        host.SetPanButtons(right: true);
        // The button must go down in a frame of its own before the pointer moves, so that the drag
        // starts from (400, 300).
        host.Step();
        var grabbed = cam.ScreenToWorld(new Vector2(400, 300));
        host.MovePointer(new Vector2(460, 260));
        host.Step();
        host.SetPanButtons(right: false);
        // The camera has moved by now, so the new pointer position must lead back to the same
        // board point. Only X and Z matter on the board's plane.
        var under = cam.ScreenToWorld(new Vector2(460, 260));
        Assert.Equal(grabbed.X, under.X, 3);
        Assert.Equal(grabbed.Z, under.Z, 3);
    }

    [Fact]
    public void The_input_manager_reports_the_first_touch_by_phase()
    {
        var host = new HeadlessHost();
        new SceneObject("Input").AddComponent<InputManager>();
        var seen = new List<string>();
        // Kept in variables so that the same delegates can be taken off the static events in the
        // finally block; left on, they would hear later tests too.
        InputManager.InputDelegate down = t => seen.Add("down " + t.Position.X);
        InputManager.InputDelegate up = t => seen.Add("up");
        InputManager.InputDelegate drag = t => seen.Add("drag");
        InputManager.OnInputDown += down;
        InputManager.OnInputUp += up;
        InputManager.OnInputDrag += drag;
        try
        {
            host.PressPointer(new Vector2(10, 10));
            host.Step();
            host.Step(); // stationary: nothing
            // Pressing again while the pointer is still down counts as a move, so this gives a
            // drag and not a second down.
            host.PressPointer(new Vector2(20, 10));
            host.Step();
            host.ReleasePointer();
            host.Step();
            host.Step();
            Assert.Equal(new[] { "down 10", "drag", "up" }, seen);
            Assert.NotNull(InputManager.Instance);
        }
        finally
        {
            InputManager.OnInputDown -= down;
            InputManager.OnInputUp -= up;
            InputManager.OnInputDrag -= drag;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_unit_walks_the_interface_once_and_asks_the_board_once(bool underPanel)
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        if (underPanel) UiFixtures.CornerPanel(0, 0, 1, 1);
        var clicks = 0;
        f.UnitAt(0, 0).UnitClicked += (_, _) => clicks++;
        var onUnit = f.Parts.Camera.WorldToScreen(f.UnitAt(0, 0).Transform.Position);
        // The pointer arrives a frame early, so the work of hovering is done before the counters
        // are read.
        f.Host.MovePointer(onUnit);
        f.Host.Step();
        // Both counters are running totals, so only their growth over the press frame is compared.
        var walks = Engine.Ui.HitWalks;
        var queries = PointQuery.Queries;
        var downs = 0;
        InputManager.InputDelegate down = _ => downs++;
        InputManager.OnInputDown += down;
        try
        {
            f.Host.PressPointer(onUnit);
            f.Host.Step();
        }
        finally
        {
            InputManager.OnInputDown -= down;
        }

        Assert.Equal(1, Engine.Ui.HitWalks - walks);
        // The board is asked once even under the panel; the panel only keeps the click from
        // reaching the unit.
        Assert.Equal(1, PointQuery.Queries - queries);
        Assert.Equal(underPanel ? 0 : 1, clicks);
        Assert.Equal(!underPanel, f.Grid.CellGridState is CellGridStateUnitSelected);
        // The input manager still tells its listeners of the press, from the same routing.
        Assert.Equal(1, downs);
    }

    [Fact]
    public void A_unit_under_an_on_screen_control_is_not_hovered_but_a_cell_there_hears_enter_and_leave()
    {
        using var f = ScreenFixture.Create(new[] { "0...1" });
        var unit = f.UnitAt(0, 0);
        var seen = new List<string>();
        unit.UnitHighlighted += (_, _) => seen.Add("unit on");
        unit.UnitDehighlighted += (_, _) => seen.Add("unit off");
        f.Cell(1, 0).CellHighlighted += (_, _) => seen.Add("cell on");
        f.Cell(1, 0).CellDehighlighted += (_, _) => seen.Add("cell off");

        f.Hover(0, 0);
        // The panel appears over a resting pointer, and that alone must end the unit's hover.
        var panel = UiFixtures.CornerPanel(0, 0, 1, 1);
        f.Host.Step();
        f.Hover(1, 0);
        f.Hover(0, 0);
        // Coming back to the unit under the panel gave no event. Once the panel is hidden the unit
        // is hovered again, though the pointer has not moved.
        panel.SetActive(false);
        f.Host.Step();

        Assert.Equal(new[] { "unit on", "unit off", "cell on", "cell off", "unit on" }, seen);
    }
}
