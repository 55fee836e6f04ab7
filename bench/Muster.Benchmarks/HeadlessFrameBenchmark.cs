using BenchmarkDotNet.Attributes;
using Muster.Engine;

namespace Muster.Benchmarks;

/// <summary>
/// One headless frame of a board-sized scene: 1,000 scene objects with sprites (a board of cells with
/// their overlays and units) and 50 timed routines, half waiting frames and half waiting seconds.
/// </summary>
/// <remarks>
/// Each iteration starts from a fresh scene so that game time stays in the range of a real session
/// (200,000 frames are under an hour); the scene is warmed up by 600 frames before measuring.
/// </remarks>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
public class HeadlessFrameBenchmark
{
    public const int FramesPerIteration = 200_000;
    private HeadlessHost _host = null!;

    [IterationSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var sprite = Sprite.Solid("Cell", 16, 16, Rgba.Gray);
        new SceneObject("Camera").AddComponent<BoardCamera>().OrthographicSize = 12;
        var board = new SceneObject("Board");
        for (var i = 0; i < 1000; i++)
        {
            var cell = new SceneObject("Cell " + i, board.Transform);
            cell.Transform.LocalPosition = new System.Numerics.Vector3(i % 32, 0, i / 32);
            cell.Transform.LocalAngles = new System.Numerics.Vector3(90, 0, 0);
            var renderer = cell.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = i % 3;
        }
        for (var i = 0; i < 50; i++)
        {
            var walker = board.Transform.GetChild(i * 20).SceneObject.AddComponent<Pulse>();
            walker.BySeconds = i % 2 == 1;
        }
        _host.Step(600);
    }

    [Benchmark]
    public void Frame() => _host.Step(1);

    [IterationCleanup]
    public void Cleanup()
    {
        var pulses = SceneObject.FindObjectsOfType<Pulse>();
        Console.WriteLine($"// scene: {_host.World.ObjectCount} objects, {_host.World.Routines.Count} routines, {pulses.Sum(p => p.Ticks)} routine steps, frame {GameTime.FrameCount}");
    }

    /// <summary>A routine in the style of the game's effects: a frame loop, or a loop of timed waits.</summary>
    public sealed class Pulse : Component
    {
        public bool BySeconds;
        public long Ticks;

        protected override void Start() => StartRoutine(BySeconds ? Timed() : EveryFrame());

        private System.Collections.IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                Transform.LocalScale = new System.Numerics.Vector3(1 + (Ticks % 10) * 0.01f);
                yield return null;
            }
        }

        private System.Collections.IEnumerator Timed()
        {
            while (true)
            {
                Ticks++;
                yield return Wait.Seconds(0.25f);
            }
        }
    }
}
