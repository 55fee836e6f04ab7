namespace Muster.Engine;

/// <summary>What a timed routine can yield besides null (one frame) and another routine.</summary>
public static class Wait
{
    private const int CacheLimit = 256;
    private static readonly Dictionary<float, WaitSeconds> Cache = new();
    private static readonly WaitGameFrames[] FrameCache = Enumerable.Range(0, 9).Select(n => new WaitGameFrames(n)).ToArray();

    /// <summary>Waits the given seconds of scaled game time.</summary>
    /// <remarks>Waits are immutable, so the usual few durations are shared and a waiting loop allocates nothing.</remarks>
    public static WaitSeconds Seconds(float seconds)
    {
        if (Cache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitSeconds(seconds);
        if (Cache.Count < CacheLimit && !float.IsNaN(seconds)) Cache[seconds] = wait;
        return wait;
    }

    /// <summary>
    /// Waits frames of game time rather than displayed frames: a pause meant to let the player follow,
    /// which a faster game shortens (at 4× four such frames pass in one displayed frame) and a paused
    /// one holds. A plain <c>null</c> still waits one displayed frame, for loops that move by the frame's time.
    /// </summary>
    public static WaitGameFrames GameFrames(int frames) =>
        frames >= 0 && frames < FrameCache.Length ? FrameCache[frames] : new WaitGameFrames(frames);
}
