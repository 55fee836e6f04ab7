/*
 * Sums 40 million frames to about 666,667 seconds, where a running float total would stall at
 * 524,288 because a sixtieth rounds away.
 */
namespace Muster.Engine.Tests.Core;

public class ClockTests
{
    [Fact]
    public void GameTimeKeepsAdvancingInAVeryLongSession()
    {
        var clock = new Clock();
        const int frames = 40_000_000; // a week at 60 frames a second
        for (int i = 0; i < frames; i++)
            clock.Advance(1f / 60f);

        Assert.Equal(frames / 60.0, clock.UnscaledTime, frames / 60.0 * 1e-4);
        Assert.Equal(frames / 60.0, clock.Time, frames / 60.0 * 1e-4);
    }
}
