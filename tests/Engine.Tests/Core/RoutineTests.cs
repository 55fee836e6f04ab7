/*
 * Starts routines on a probe and checks in which frame, or at what time, they resume. The iterator
 * methods add marks that carry the frame count or the unscaled time, and a test compares the whole
 * list, so order and timing both have to match. The part before the first yield runs inside
 * StartRoutine, ahead of the next Step.
 */
using System.Collections;

namespace Muster.Engine.Tests.Core;

public class RoutineTests
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Stands after the host because initialisers run in this order and a component needs a world.
    /// </summary>
    private readonly Probe _owner = new SceneObject("Owner").AddComponent<Probe>();
    private readonly List<string> _marks = new();

    private IEnumerator Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _marks.Add($"frame {i}@{GameTime.FrameCount}");
            yield return null;
        }
        _marks.Add($"done@{GameTime.FrameCount}");
    }

    private IEnumerator Seconds(float seconds)
    {
        _marks.Add($"wait@{GameTime.UnscaledTime:0.00}");
        yield return Wait.Seconds(seconds);
        _marks.Add($"woke@{GameTime.UnscaledTime:0.00}");
    }

    [Fact]
    public void YieldNullWaitsExactlyOneFrame()
    {
        _host.Step(1);
        var routine = _owner.StartRoutine(Frames(2));

        _host.Step(3);

        Assert.Equal(["frame 0@1", "frame 1@2", "done@3"], _marks);
        Assert.False(routine.IsRunning);
    }

    /// <summary>
    /// The wait counts scaled seconds and the marks unscaled ones: 1 second at scale 2 is over
    /// after 0.50, and 0.5 seconds at scale 0.5 after 1.00.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, "woke@1.00")]
    [InlineData(2f, 1f, "woke@0.50")]
    [InlineData(0.5f, 0.5f, "woke@1.00")]
    public void SecondsAreGameSecondsUnderTheTimeScale(float timeScale, float seconds, string expected)
    {
        GameTime.TimeScale = timeScale;
        _owner.StartRoutine(Seconds(seconds));

        _host.StepSeconds(1.5f, 0.05f);

        Assert.Equal(["wait@0.00", expected], _marks);
    }

    [Fact]
    public void RoutinesStopByHandleAndDieWithTheirObject()
    {
        var stopped = _owner.StartRoutine(Frames(10));
        var other = new SceneObject("Other").AddComponent<Probe>();
        var orphan = other.StartRoutine(Seconds(0.1f));
        _host.Step(1);

        // Stopping keeps "frame 2" out of the marks, and destroying the other object keeps "woke"
        // out, although its 0.1 seconds pass during the steps below.
        _owner.StopRoutine(stopped);
        SceneObject.Destroy(other.SceneObject);
        _host.StepSeconds(1f);

        Assert.False(stopped.IsRunning);
        Assert.False(orphan.IsRunning);
        Assert.Equal(["frame 0@0", "wait@0.00", "frame 1@1"], _marks);
    }

    [Fact]
    public void ARoutineCanWaitForAnother()
    {
        IEnumerator Outer()
        {
            yield return _owner.StartRoutine(Frames(2));
            _marks.Add($"outer@{GameTime.FrameCount}");
        }
        _owner.StartRoutine(Outer());

        _host.Step(5);

        Assert.Equal(["frame 0@0", "frame 1@1", "done@2", "outer@2"], _marks);
    }

    private IEnumerator GameFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _marks.Add($"{i}@{GameTime.FrameCount}");
            yield return Wait.GameFrames(1);
        }
        _marks.Add($"done@{GameTime.FrameCount}");
    }

    /// <summary>
    /// The scale sets how many rounds fit in one frame, the starting frame included. At scale 4,
    /// rounds 0 to 3 fall in frame 1, then round 4 and the end in frame 2.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { "0@1", "1@2", "2@3", "3@4", "4@5", "done@6" })]
    [InlineData(2f, new[] { "0@1", "1@1", "2@2", "3@2", "4@3", "done@3" })]
    [InlineData(4f, new[] { "0@1", "1@1", "2@1", "3@1", "4@2", "done@2" })]
    public void GameFrameWaitsFollowTheTimeScale(float timeScale, string[] expected)
    {
        GameTime.TimeScale = timeScale;
        _host.Step(1);
        _owner.StartRoutine(GameFrames(5));

        _host.Step(8);

        Assert.Equal(expected, _marks);
    }

    [Fact]
    public void NoGameFramePassesWhileTheScaleIsZeroAndTheWaitGoesOnAfterwards()
    {
        _host.Step(1);
        _owner.StartRoutine(GameFrames(2));
        // Frame 1 and 50 halted frames make 51, so the pending wait ends in frame 52, the first
        // with the scale back at 1.
        GameTime.TimeScale = 0f;

        _host.Step(50);
        Assert.Equal(["0@1"], _marks);

        GameTime.TimeScale = 1f;
        _host.Step(4);
        Assert.Equal(["0@1", "1@52", "done@53"], _marks);
    }
}
