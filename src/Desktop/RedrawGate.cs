using System.Diagnostics;

namespace Muster.Desktop;

/// <summary>
/// Says whether a frame needs drawing. At a frame cap a frame that would look exactly like the one on
/// the screen (same signature of the world's pictures and the interface) is not drawn again: the window
/// keeps showing it, and a still menu costs next to nothing. The screen is still redrawn now and then, in
/// case something outside the game covered and uncovered the window.
/// </summary>
public sealed class RedrawGate
{
    public const double RefreshSeconds = 0.5;
    private readonly bool _enabled;
    private readonly Func<double> _seconds;
    private bool _drawnOnce;
    private int _shown;
    private double _shownAt;

    /// <param name="enabled">False when every frame is drawn (uncapped, for measuring what a frame costs).</param>
    /// <param name="seconds">The clock, in seconds; a stopwatch's by default.</param>
    public RedrawGate(bool enabled, Func<double>? seconds = null)
    {
        _enabled = enabled;
        if (seconds is null)
        {
            var clock = Stopwatch.StartNew();
            seconds = () => clock.Elapsed.TotalSeconds;
        }
        _seconds = seconds;
    }

    /// <summary>True when the frame of this <paramref name="signature"/> must be drawn; <paramref name="forced"/>
    /// when something the signature does not see asks for it (a resize, a screenshot).</summary>
    public bool NeedsDrawing(int signature, bool forced) =>
        !_enabled || forced || !_drawnOnce || signature != _shown || _seconds() - _shownAt >= RefreshSeconds;

    public void Drawn(int signature)
    {
        _drawnOnce = true;
        _shown = signature;
        _shownAt = _seconds();
    }
}
