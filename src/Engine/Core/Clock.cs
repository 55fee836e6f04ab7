namespace Muster.Engine;

/// <summary>The per-world clock behind <see cref="GameTime"/>.</summary>
public sealed class Clock
{
    // Summed in double: a float sum drifts after a day or two of running and stops after about six.
    private double _time;
    private double _unscaledTime;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time => (float)_time;
    public float UnscaledTime => (float)_unscaledTime;
    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }

    /// <summary>Frames of game time: each frame adds the time scale, so at 4× four of them pass in one
    /// frame and none while the scale is 0. <see cref="Wait.GameFrames"/> counts these.</summary>
    public double GameFrames { get; private set; }

    /// <summary><see cref="GameFrames"/> before this frame added its share.</summary>
    public double GameFramesBefore { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = Math.Max(0f, unscaledDelta);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        _time += DeltaTime;
        _unscaledTime += UnscaledDeltaTime;
        FrameCount++;
        GameFramesBefore = GameFrames;
        GameFrames += TimeScale;
    }
}
