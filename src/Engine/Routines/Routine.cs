using System.Collections;

namespace Muster.Engine;

/// <summary>Handle of a running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    public bool IsRunning { get; internal set; } = true;
    internal long ReadyFrame { get; set; }
    internal float ResumeTime { get; set; } = float.NegativeInfinity;

    /// <summary>The frame of game time the routine has reached (<see cref="Clock.GameFrames"/>).</summary>
    internal double GameFrameCursor { get; set; } = double.NegativeInfinity;
    internal double ResumeGameFrame { get; set; } = double.NegativeInfinity;
    internal Routine? AwaitedRoutine { get; set; }

    public void Stop() => IsRunning = false;
}
