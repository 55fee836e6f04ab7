namespace Muster.Engine;

/// <summary>Game time of the current world. Every timed thing runs off this clock so a test can step it.</summary>
public static class GameTime
{
    /// <summary>Scaled duration of the current frame in seconds.</summary>
    public static float DeltaTime => World.Current.Clock.DeltaTime;

    public static float UnscaledDeltaTime => World.Current.Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float Time => World.Current.Clock.Time;

    public static float UnscaledTime => World.Current.Clock.UnscaledTime;

    public static float TimeScale
    {
        get => World.Current.Clock.TimeScale;
        set => World.Current.Clock.TimeScale = Math.Max(0f, value);
    }

    public static long FrameCount => World.Current.Clock.FrameCount;
}
