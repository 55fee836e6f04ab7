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

    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void ColliderGetsEnterPressAndExitWhenNoInterfaceIsInTheWay()
    {
        _host.MovePointer(Centre);
        _host.Step();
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
        _host.MovePointer(Centre + new Vector2(0, 5));
        _host.Step();
        Assert.True(Ui.IsPointerOverElement());

        // 200 pixels down is off the 2 × 2 cell (72 pixels a world unit) and still on the screen.
        _host.MovePointer(Centre + new Vector2(0, 200));
        _host.Step();

        Assert.Equal(["enter", "exit"], _cell.Events);
    }

    [Theory]
    [InlineData(0f, "Button", null)]
    [InlineData(30f, null, "Cell")]
    [InlineData(400f, null, null)]
    public void Touch_listeners_hear_each_phase_with_what_the_press_landed_on(float right, string? ui, string? collider)
    {
        _button.SetActive(true);
        var heard = new List<string>();
        _host.World.Pointer.TouchRouted += t =>
            heard.Add($"{t.Touch.Phase} {t.Interface?.Name ?? "-"} {t.PressedCollider?.Name ?? "-"}");
        var at = Centre + new Vector2(right, 0);

        _host.PressPointer(at);
        _host.Step(2); // the second frame rests: nothing to hear
        _host.PressPointer(at + new Vector2(1, 0));
        _host.Step();
        _host.ReleasePointer();
        _host.Step();

        var onUi = ui ?? "-";
        Assert.Equal([$"Began {onUi} {collider ?? "-"}", $"Moved {onUi} -", $"Ended {onUi} -"], heard);
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_next_still_hears_the_touch()
    {
        var host = new HeadlessHost(rethrow: false);
        var heard = 0;
        host.World.Pointer.TouchRouted += _ => throw new InvalidOperationException("broken listener");
        host.World.Pointer.TouchRouted += _ => heard++;
        Log.ClearCapture();

        host.Click(Centre);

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
        var walks = Ui.Raycasts;
        var queries = PointQuery.Queries;

        _host.PressPointer(beside);
        _host.Step();

        Assert.Equal(["enter", "down"], _cell.Events);
        Assert.Equal(1, Ui.Raycasts - walks);
        Assert.Equal(1, PointQuery.Queries - queries);
        Assert.Same(_cell.SceneObject, _host.World.Pointer.PressedCollider);
        Assert.False(Ui.IsPointerOverElement());
    }

    public sealed class CellProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerEnter() => Events.Add("enter");
        public void OnPointerExit() => Events.Add("exit");
        public void OnPointerDown() => Events.Add("down");
    }
}
