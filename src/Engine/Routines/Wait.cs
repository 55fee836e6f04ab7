namespace Muster.Engine;

/// <summary>What a timed routine can yield besides null (one frame) and another routine.</summary>
public static class Wait
{
    private const int CacheLimit = 256;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitSeconds> Cache = new();

    /// <summary>Waits the given seconds of scaled game time.</summary>
    /// <remarks>Waits are immutable, so the usual few durations are shared and a waiting loop allocates nothing.</remarks>
    public static WaitSeconds Seconds(float seconds)
    {
        if (Cache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitSeconds(seconds);
        if (Cache.Count < CacheLimit && !float.IsNaN(seconds)) Cache.TryAdd(seconds, wait);
        return wait;
    }
}
