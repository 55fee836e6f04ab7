namespace Muster.Engine;

/// <summary>Yielded by a routine to wait a number of seconds of scaled game time.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
