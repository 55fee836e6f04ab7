/*
 * Moves, presses and releases a simulated pointer on a headless host and checks who hears of it:
 * board colliders, interface elements, touch listeners or handlers for presses elsewhere. The
 * constructor lays a 40 × 40 button over a 2 × 2 cell in the middle of the screen and leaves it
 * inactive, so a test decides whether the interface covers the board. Pointer moves and presses
 * are set first and take effect in the next Step; probes and counters then show what arrived.
 */
using System.Numerics;

namespace Muster.Engine.Tests.Core;

public class PointerRoutingTests
{
    private readonly HeadlessHost _host = new();
    private readonly CellProbe _cell;
    private readonly SceneObject _button;
    private int _clicks;

    public PointerRoutingTests()
    {
        // An orthographic size of 5 is half the view height, so 720 pixels show 10 world units. At
        // 72 pixels a unit the cell reaches 72 pixels from the centre on each side, which the
        // offsets in the tests rely on.
        new SceneObject("Camera").AddComponent<BoardCamera>().OrthographicSize = 5;
        var cell = new SceneObject("Cell");
        cell.AddComponent<BoxCollider>().Size = new Vector2(2, 2);
        _cell = cell.AddComponent<CellProbe>();

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        _button = new SceneObject("Button", canvas.Transform);
        _button.AddComponent<UiRect>().SetBox(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 40));
        _button.AddComponent<Image>();
        _button.AddComponent<Button>().ClickActions.Add(() => _clicks++);
        _button.SetActive(false);
    }

    /// <summary>
    /// Middle of a 1280 × 720 screen, where the cell and the button both lie.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void ColliderGetsEnterPressAndExitWhenNoInterfaceIsInTheWay()
    {
        _host.MovePointer(Centre);
        _host.Step();
        // Click runs the frames it needs by itself. The pointer is already on the cell, so it adds
        // "down" without a second "enter".
        _host.Click(Centre);
        _host.MovePointer(new Vector2(10, 10));
        _host.Step();

        Assert.Equal(["enter", "down", "exit"], _cell.Events);
    }

    [Fact]
    public void AnInterfaceElementOverTheBoardTakesThePointerFirst()
    {
        _button.SetActive(true);
        _host.MovePointer(Centre);
        _host.Step();
        Assert.True(Ui.IsPointerOverElement());

        _host.Click(Centre);

        // The button takes the press; the cell under it only hears the pointer arrive.
        Assert.Equal(1, _clicks);
        Assert.Equal(["enter"], _cell.Events);

        // Just beside the 40 × 40 button the board is reachable again.
        _host.Click(Centre + new Vector2(30, 0));
        Assert.Equal(["enter", "down"], _cell.Events);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_collider_hears_enter_and_exit_under_an_interface_element()
    {
        _button.SetActive(true);
        _host.MovePointer(Centre);
        _host.Step();
        // Five pixels keeps the pointer on both the button and the cell, so this move must not
        // cause another "enter".
        _host.MovePointer(Centre + new Vector2(0, 5));
        _host.Step();
        Assert.True(Ui.IsPointerOverElement());

        // 200 pixels down is off the 2 × 2 cell (72 pixels a world unit) and still on the screen.
        _host.MovePointer(Centre + new Vector2(0, 200));
        _host.Step();

        Assert.Equal(["enter", "exit"], _cell.Events);
    }

    /// <summary>
    /// The offsets pick what lies under the press: 0 is the button, 30 the cell beside it and 400
    /// neither.
    /// </summary>
    [Theory]
    [InlineData(0f, true, null)]
    [InlineData(30f, false, "Cell")]
    [InlineData(400f, false, null)]
    public void Touch_listeners_hear_each_phase_after_the_router_has_placed_the_press(float right, bool overUi, string? collider)
    {
        _button.SetActive(true);
        var heard = new List<string>();
        var router = _host.World.Pointer;
        // The router is read inside the listener, to show what a listener can rely on at that
        // moment. OverInterface keeps its value through the whole touch, while PressedCollider is
        // filled for the Began phase only.
        router.TouchRouted += t => heard.Add($"{t.Phase} {router.OverInterface} {router.PressedCollider?.Name ?? "-"}");
        var at = Centre + new Vector2(right, 0);

        _host.PressPointer(at);
        _host.Step(2); // the second frame rests: nothing to hear
        // A single pixel is enough to be reported as Moved.
        _host.PressPointer(at + new Vector2(1, 0));
        _host.Step();
        _host.ReleasePointer();
        _host.Step();

        Assert.Equal([$"Began {overUi} {collider ?? "-"}", $"Moved {overUi} -", $"Ended {overUi} -"], heard);
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_next_still_hears_the_touch()
    {
        // With rethrow off, an exception from a listener goes to the log instead of ending the
        // test.
        var host = new HeadlessHost(rethrow: false);
        var heard = 0;
        host.World.Pointer.TouchRouted += _ => throw new InvalidOperationException("broken listener");
        host.World.Pointer.TouchRouted += _ => heard++;
        Log.ClearCapture();

        host.Click(Centre);

        // One click makes two calls, for the press and for the release, and both get past the
        // listener that throws.
        Assert.Equal(2, heard);
        Assert.True(Log.Contains("broken listener"));
    }

    [Fact]
    public void One_press_on_the_board_walks_the_interface_once_and_asks_the_colliders_once()
    {
        _button.SetActive(true);
        var beside = Centre + new Vector2(30, 0);
        _host.MovePointer(beside);
        _host.Step();
        // Both counters are running totals, so the values are taken after the pointer has settled
        // and only the difference made by the press is compared.
        var walks = Ui.HitWalks;
        var queries = PointQuery.Queries;

        _host.PressPointer(beside);
        _host.Step();

        Assert.Equal(["enter", "down"], _cell.Events);
        Assert.Equal(1, Ui.HitWalks - walks);
        Assert.Equal(1, PointQuery.Queries - queries);
        Assert.Same(_cell.SceneObject, _host.World.Pointer.PressedCollider);
        Assert.False(Ui.IsPointerOverElement());
    }

    /// <summary>
    /// The watched element reaches 20 pixels from the centre, its child covers 10 to 20 and the
    /// other element 25 to 35; 60 is still on the cell and 400 is on nothing. A press elsewhere is
    /// heard 3 times: in the frame it begins, in the frame it rests and in the frame it lifts. The
    /// fourth frame has nothing down and adds none.
    /// </summary>
    [Theory]
    [InlineData("on the watched element", 0f, 0)]
    [InlineData("on its child", 15f, 0)]
    [InlineData("on another element", 30f, 3)]
    [InlineData("on the board", 60f, 3)]
    [InlineData("on nothing", 400f, 3)]
    public void A_press_elsewhere_is_heard_while_the_touch_is_down_and_as_it_lifts(string where, float right, int heard)
    {
        _button.SetActive(true);
        var watcher = Watched(out var child);
        child.AddComponent<UiRect>().SetBox(new(0.5f, 0.5f), new(0.5f, 0.5f), new(15, 0), new(10, 10));
        child.AddComponent<Image>();
        var other = new SceneObject("Other", _button.Transform.Parent);
        other.AddComponent<UiRect>().SetBox(new(0.5f, 0.5f), new(0.5f, 0.5f), new(30, 0), new(10, 10));
        other.AddComponent<Image>();
        var at = Centre + new Vector2(right, 0);

        _host.PressPointer(at);
        _host.Step(2); // begins, then rests
        _host.ReleasePointer();
        _host.Step(2); // lifts, then nothing is down

        Assert.True(heard == watcher.Heard, $"{where}: heard {watcher.Heard} times");
    }

    [Fact]
    public void A_pressed_elsewhere_handler_that_is_off_or_removed_hears_nothing_and_one_that_throws_is_reported()
    {
        var host = new HeadlessHost(rethrow: false);
        var off = Watched(out _);
        // Adding the component has already registered it, so this tests leaving the list rather
        // than never having joined it.
        off.Enabled = false;
        var removed = Watched(out _);
        host.World.Pointer.RemovePressedElsewhereHandler(removed);
        var broken = Watched(out _);
        broken.Throws = true;
        var after = Watched(out _);
        Log.ClearCapture();

        // 200 pixels to the right is clear of the watched elements and of the cell, so the press
        // counts as elsewhere for all the handlers.
        host.Click(Centre + new Vector2(200, 0));

        // The last handler was registered behind the broken one and still hears both the press and
        // the lift.
        Assert.Equal((0, 0, 2), (off.Heard, removed.Heard, after.Heard));
        Assert.True(Log.Contains("broken handler"));
    }

    // A 40 × 40 element at the screen's centre with a child, watching for presses elsewhere.
    private static ElsewhereProbe Watched(out SceneObject child)
    {
        var canvas = new SceneObject("Watched Canvas");
        // The order puts this canvas above the one with the button, whose box has the same place
        // and size.
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        var element = new SceneObject("Watched", canvas.Transform);
        element.AddComponent<UiRect>().SetBox(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 40));
        element.AddComponent<Image>();
        child = new SceneObject("Child", element.Transform);
        return element.AddComponent<ElsewhereProbe>();
    }

    /// <summary>
    /// Stays registered with the current world while enabled, so the host under test has to be
    /// constructed before the probe. Throwing comes ahead of counting, which leaves Heard at 0 for
    /// a broken probe.
    /// </summary>
    public sealed class ElsewhereProbe : Component, IPressedElsewhereHandler
    {
        public int Heard;
        public bool Throws;
        protected internal override void OnEnable() => World.Current.Pointer.AddPressedElsewhereHandler(this);
        protected internal override void OnDisable() => World.Current.Pointer.RemovePressedElsewhereHandler(this);

        public void OnPressedElsewhere()
        {
            if (Throws) throw new InvalidOperationException("broken handler");
            Heard++;
        }
    }

    /// <summary>
    /// Keeps the events in order of arrival. It does not listen for the release, so a whole click
    /// shows up as a single "down".
    /// </summary>
    public sealed class CellProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerEnter() => Events.Add("enter");
        public void OnPointerExit() => Events.Add("exit");
        public void OnPointerDown() => Events.Add("down");
    }
}
