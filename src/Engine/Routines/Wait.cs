namespace Muster.Engine;

/// <summary>What a timed routine can yield besides null (one frame) and another routine.</summary>
public static class Wait
{
    /// <summary>Waits the given seconds of scaled game time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
}
