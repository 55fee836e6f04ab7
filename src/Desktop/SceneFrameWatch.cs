using System.Diagnostics;
using Muster.Engine;

namespace Muster.Desktop;

/// <summary>The slowest frame of each scene once its first second is over (its first frames may prepare
/// what the scene shows), logged when the scene goes and when the window closes.</summary>
public sealed class SceneFrameWatch
{
    public const string LogPrefix = "Scene frames:";
    private const double SettleSeconds = 1.0;
    private readonly Stopwatch _sinceShown = new();
    private string? _scene;
    private long _frames;
    private double _slowest;

    /// <summary>A new scene's first frame was drawn: the previous scene's figure goes to the log.</summary>
    public void Shown(string scene)
    {
        Report();
        _scene = scene;
        _frames = 0;
        _slowest = 0;
        _sinceShown.Restart();
    }

    public const double SlowMilliseconds = 20;

    public void Add(double frameMilliseconds)
    {
        if (_scene is null || _sinceShown.Elapsed.TotalSeconds < SettleSeconds) return;
        _frames++;
        if (frameMilliseconds > SlowMilliseconds)
            Log.Debug($"Slow frame in \"{_scene}\": {frameMilliseconds:F1} ms, {GC.CollectionCount(0)} collections so far");
        _slowest = Math.Max(_slowest, frameMilliseconds);
    }

    public void Report()
    {
        if (_scene is null) return;
        Log.Info($"{LogPrefix} \"{_scene}\" {_frames} after its first second, slowest {_slowest:F2} ms");
        _scene = null;
    }
}
