using System.Collections;

namespace Muster.Engine;

/// <summary>Advances the timed routines of one world once per frame.</summary>
public sealed class RoutineRunner
{
    /// <summary>However fast the game runs, a routine takes at most this many game frames in one frame.</summary>
    private const int MaxGameFramesInOneFrame = 100_000;

    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _added = new();
    private bool _stepping;

    internal RoutineRunner(World world) => _world = world;

    public int Count => _routines.Count + _added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // Like a direct call, a routine runs up to its first wait at once.
        Advance(routine);
        if (routine.IsRunning)
        {
            if (_stepping) _added.Add(routine);
            else _routines.Add(routine);
        }
        return routine;
    }

    internal void Step()
    {
        _stepping = true;
        var frame = _world.Clock.FrameCount;
        var now = _world.Clock.Time;
        var gameFrames = _world.Clock.GameFrames;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (!IsOwnerAlive(r))
            {
                r.IsRunning = false;
                continue;
            }
            if (r.ReadyFrame > frame || now + 1e-4f < r.ResumeTime || gameFrames + 1e-6 < r.ResumeGameFrame) continue;
            if (r.AwaitedRoutine is { IsRunning: true }) continue;
            r.AwaitedRoutine = null;
            Advance(r);
        }
        _stepping = false;
        _routines.RemoveAll(static r => !r.IsRunning);
        if (_added.Count > 0)
        {
            _routines.AddRange(_added);
            _added.Clear();
        }
    }

    internal void StopAllOf(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.IsRunning = false;
        foreach (var r in _added)
            if (r.Owner == owner) r.IsRunning = false;
    }

    private static bool IsOwnerAlive(Routine r)
    {
        var c = r.Owner;
        return !c.IsDestroyed && c.SceneObject is { IsDestroyed: false } o && (o.IsTemplate || o.ActiveInHierarchy);
    }

    private void Advance(Routine r)
    {
        // Waits of game frames that still fit in this frame's share of game time go on at once.
        for (var guard = 0; guard < MaxGameFramesInOneFrame; guard++)
        {
            if (!MoveNext(r)) return;
            if (r.Body.Current is not WaitGameFrames wait) break;
            var clock = _world.Clock;
            // A routine that runs in this frame stands at least at this frame's first game frame (at
            // the frame's end when it brought none: paused, or before the first frame).
            var here = Math.Min(clock.GameFramesBefore + 1, clock.GameFrames);
            r.GameFrameCursor = Math.Max(r.GameFrameCursor, here) + wait.Frames;
            if (r.GameFrameCursor > clock.GameFrames + 1e-6)
            {
                r.ReadyFrame = clock.FrameCount + 1;
                r.ResumeTime = float.NegativeInfinity;
                r.ResumeGameFrame = r.GameFrameCursor;
                return;
            }
        }
        r.ReadyFrame = _world.Clock.FrameCount + 1;
        r.ResumeTime = float.NegativeInfinity;
        r.ResumeGameFrame = double.NegativeInfinity;
        switch (r.Body.Current)
        {
            case WaitSeconds wait:
                r.ResumeTime = _world.Clock.Time + wait.Seconds;
                break;
            case Routine other:
                r.AwaitedRoutine = other;
                break;
            case IEnumerator nested:
                r.AwaitedRoutine = Start(r.Owner, nested);
                break;
        }
    }

    /// <summary>Steps the routine once; false when it finished or failed.</summary>
    private bool MoveNext(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            r.IsRunning = false;
            _world.Report(e, $"routine of {r.Owner}");
            return false;
        }
        if (!more) r.IsRunning = false;
        return more;
    }
}
