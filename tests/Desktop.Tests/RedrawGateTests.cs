/*
 * Checks when RedrawGate asks for a frame, with a clock the tests control in place of real time.
 */
namespace Muster.Desktop.Tests;

public class RedrawGateTests
{
    [Theory]
    // signature shown, signature now, forced, seconds since it was drawn, must draw
    [InlineData(7, 7, false, 0.1, false)]
    [InlineData(7, 8, false, 0.1, true)]
    [InlineData(7, 7, true, 0.1, true)]
    [InlineData(7, 7, false, RedrawGate.RefreshSeconds, true)]
    public void A_frame_like_the_one_shown_is_skipped_until_it_changes_or_is_due(int shown, int now, bool forced, double later, bool draws)
    {
        double clock = 10;
        var gate = new RedrawGate(enabled: true, () => clock);
        gate.Drawn(shown);
        // The gate's clock reads this captured variable, so adding to it passes time without
        // sleeping.
        clock += later;

        Assert.Equal(draws, gate.NeedsDrawing(now, forced));
    }

    [Fact]
    public void The_first_frame_and_every_uncapped_frame_are_drawn()
    {
        var fresh = new RedrawGate(enabled: true, () => 0);
        Assert.True(fresh.NeedsDrawing(0, forced: false));

        // The signature is the one just drawn and the clock stands still, so only the disabled
        // gate explains the draw.
        var uncapped = new RedrawGate(enabled: false, () => 0);
        uncapped.Drawn(3);
        Assert.True(uncapped.NeedsDrawing(3, forced: false));
    }
}
