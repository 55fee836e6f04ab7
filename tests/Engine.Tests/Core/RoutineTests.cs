using System.Collections;

namespace Muster.Engine.Tests.Core;

public class RoutineTests
{
    private readonly HeadlessHost _host = new();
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
}
