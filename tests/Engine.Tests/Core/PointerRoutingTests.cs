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

        Assert.Equal(1, _clicks);
        Assert.Empty(_cell.Events);

        // Just beside the 40 × 40 button the board is reachable again.
        _host.Click(Centre + new Vector2(30, 0));
        Assert.Equal(["enter", "down"], _cell.Events);
        Assert.Equal(1, _clicks);
    }

    public sealed class CellProbe : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
    {
        public List<string> Events { get; } = new();
        public void OnPointerEnter() => Events.Add("enter");
        public void OnPointerExit() => Events.Add("exit");
        public void OnPointerDown() => Events.Add("down");
    }
}
