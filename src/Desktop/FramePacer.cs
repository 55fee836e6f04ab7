using System.Diagnostics;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>The frame cap, kept by the loop itself rather than by raylib's end of drawing, so a frame that is
/// not drawn waits its turn too; and the seconds between frame starts, which raylib only measures for
/// drawn frames.</summary>
public sealed class FramePacer
{
    private readonly double _period;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart = double.NaN;

    /// <param name="cap">Frames a second; 0 for no cap.</param>
    public FramePacer(int cap) => _period = cap > 0 ? 1.0 / cap : 0;

    public bool Capped => _period > 0;

    /// <summary>Starts a frame and returns the seconds since the previous one started (the first: one period).</summary>
    public float BeginFrame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double delta = double.IsNaN(_frameStart) ? (_period > 0 ? _period : 1.0 / 60) : now - _frameStart;
        _frameStart = now;
        return (float)delta;
    }

    /// <summary>Waits out the rest of the frame's period (raylib's own partly busy wait, as its frame cap uses).</summary>
    public void EndFrame()
    {
        if (_period <= 0) return;
        double left = _period - (_clock.Elapsed.TotalSeconds - _frameStart);
        if (left > 0)
            Raylib.WaitTime(left);
    }
}
