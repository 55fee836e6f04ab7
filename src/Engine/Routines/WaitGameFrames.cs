namespace Muster.Engine;

/// <summary>Yielded by a routine to wait a number of frames of game time (<see cref="Clock.GameFrames"/>).</summary>
public sealed class WaitGameFrames
{
    public WaitGameFrames(int frames) => Frames = Math.Max(0, frames);

    public int Frames { get; }
}
