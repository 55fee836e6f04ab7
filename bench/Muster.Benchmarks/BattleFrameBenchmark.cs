using System.Numerics;
using BenchmarkDotNet.Attributes;
using Muster.Engine;

namespace Muster.Benchmarks;

/// <summary>
/// One headless frame of a battle-like scene: the 1,000 sprite objects and 50 routines of
/// <see cref="HeadlessFrameBenchmark"/>, where the cells also carry colliders and hover handlers, a screen
/// canvas with 20 buttons, and a pointer that moves every frame so routing asks the UI and the colliders.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class BattleFrameBenchmark
{
    public const int FramesPerIteration = 50_000;
    private HeadlessHost _host = null!;
    private int _frame;

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var sprite = Sprite.Solid("Cell", 16, 16, Rgba.Gray);
        new SceneObject("Camera").AddComponent<BoardCamera>().OrthographicSize = 12;
        var board = new SceneObject("Board");
        board.Transform.LocalPosition = new Vector3(-16, 0, -16);
        for (var i = 0; i < 1000; i++)
        {
            var cell = new SceneObject("Cell " + i, board.Transform);
            cell.Transform.LocalPosition = new Vector3(i % 32, 0, i / 32);
            cell.Transform.LocalAngles = new Vector3(90, 0, 0);
            cell.AddComponent<SpriteRenderer>().Sprite = sprite;
            cell.AddComponent<BoxCollider>();
            cell.AddComponent<Hover>();
        }
        for (var i = 0; i < 50; i++)
            board.Transform.GetChild(i * 20).SceneObject.AddComponent<HeadlessFrameBenchmark.Pulse>().BySeconds = i % 2 == 1;

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 20; i++)
        {
            var button = new SceneObject("Button " + i, canvas.Transform);
            button.AddComponent<UiRect>().SetBox(new Vector2(0, 0), Vector2.Zero, new Vector2(10 + i * 62, 10), new Vector2(60, 40));
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            var label = new SceneObject("Label", button.Transform);
            label.AddComponent<UiRect>().Stretch();
            label.AddComponent<Text>().Content = "B" + i;
        }
        _frame = 0;
        _host.Step(600);
    }

    [Benchmark]
    public void Frame()
    {
        // Sweep the pointer across the board and the button row, a few pixels a frame.
        var t = _frame++ % 400;
        _host.MovePointer(new Vector2(100 + t * 2.5f, 200 + (t % 200) * 2.6f));
        _host.Step(1);
    }

    [IterationCleanup]
    public void Cleanup() =>
        Console.WriteLine($"// scene: {_host.World.ObjectCount} objects, {_host.World.Routines.Count} routines, {Hover.Enters} enters");

    public sealed class Hover : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public static long Enters;
        public bool Lit;
        public void OnPointerEnter()
        {
            Enters++;
            Lit = true;
        }

        public void OnPointerExit() => Lit = false;
    }
}
