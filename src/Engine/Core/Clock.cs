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

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = Math.Max(0f, unscaledDelta);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        _time += DeltaTime;
        _unscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
