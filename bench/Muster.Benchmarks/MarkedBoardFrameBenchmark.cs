using System.Numerics;
using BenchmarkDotNet.Attributes;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Ui;

namespace Muster.Benchmarks;

/// <summary>
/// One headless frame of the largest battle board (24 × 16 <see cref="MySquare"/> cells, each with its
/// "Highlighter" overlay and its <see cref="MarkCue"/>) while a selected unit's reach is shown: five
/// steps reachable, two more within attack reach. <see cref="Frame"/> leaves the marks alone;
/// <see cref="FrameWithPathPreview"/> also moves a previewed path by one cell every frame, as a pointer
/// sweeping the reach does.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class MarkedBoardFrameBenchmark
{
    public const int FramesPerIteration = 50_000;
    private const int Width = 24, Height = 16, Reach = 5, AttackReach = 2;
    private HeadlessHost _host = null!;
    private MySquare[] _cells = null!;
    private List<MySquare> _reachable = null!;
    private int _frame;

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var cellSprite = Sprite.Solid("Cell", 16, 16, Rgba.Gray);
        var overlay = Sprite.Solid("Highlighter", 16, 16, Rgba.White);
        new SceneObject("Camera").AddComponent<BoardCamera>().OrthographicSize = 12;
        var board = new SceneObject("Board");
        _cells = new MySquare[Width * Height];
        _reachable = new List<MySquare>();
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var obj = new SceneObject($"Cell {x},{y}", board.Transform);
                obj.Transform.LocalPosition = new Vector3(x, 0, y);
                obj.Transform.LocalAngles = new Vector3(90, 0, 0);
                obj.AddComponent<SpriteRenderer>().Sprite = cellSprite;
                var highlighter = new SceneObject("Highlighter", obj.Transform).AddComponent<SpriteRenderer>();
                highlighter.Sprite = overlay;
                highlighter.Color = new Rgba(1, 1, 1, 0);
                var cell = obj.AddComponent<MySquare>();
                cell.OffsetCoord = new Vector2(x, y);
                cell.MovementCost = 1;
                obj.AddComponent<MarkCue>();
                _cells[x + y * Width] = cell;
            }

        foreach (var cell in _cells)
        {
            var steps = (int)(MathF.Abs(cell.OffsetCoord.X - Width / 2) + MathF.Abs(cell.OffsetCoord.Y - Height / 2));
            if (steps <= Reach)
            {
                cell.MarkAsReachable();
                _reachable.Add(cell);
            }
            else if (steps <= Reach + AttackReach)
            {
                cell.MarkAsAttackable();
            }
        }

        _frame = 0;
        _host.Step(600);
    }

    [Benchmark(Baseline = true)]
    public void Frame() => _host.Step(1);

    [Benchmark]
    public void FrameWithPathPreview()
    {
        _reachable[_frame % _reachable.Count].MarkAsReachable();
        _reachable[++_frame % _reachable.Count].MarkAsPath();
        _host.Step(1);
    }

    [IterationCleanup]
    public void Cleanup() =>
        Console.WriteLine($"// scene: {_host.World.ObjectCount} objects, {_reachable.Count} reachable cells, frame {GameTime.FrameCount}");
}
