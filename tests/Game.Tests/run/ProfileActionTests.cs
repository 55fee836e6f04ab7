/*
 * Checks that saves requested inside an action wait until the outermost action is disposed. An
 * action that requested none must leave the store alone. ProfileStore.WriteCount is a static
 * running total, so each test takes a baseline and asserts only the difference.
 */
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Tests.Run;

/// <summary>The one write per player action, with actions inside actions.</summary>
public sealed class ProfileActionTests : RunFixture
{
    [Fact]
    public void Nested_actions_write_once_when_the_outermost_ends_even_if_an_inner_one_is_disposed_twice()
    {
        var run = Run();
        long writes = ProfileStore.WriteCount;

        var outer = run.BeginAction();
        var inner = run.BeginAction();
        run.Gold = 8;
        Assert.Equal(SaveResult.Pending, run.Save());
        inner.Dispose();
        // The repeated dispose must not end the outer action as well, or the difference below
        // would already be 1.
        inner.Dispose();
        Assert.Equal(0, ProfileStore.WriteCount - writes);
        outer.Dispose();

        Assert.Equal((1L, SaveResult.Pending, SaveResult.Saved), (ProfileStore.WriteCount - writes, inner.Result, outer.Result));
        Assert.Equal(8, RunState.Loaded().Gold);
    }

    [Fact]
    public void An_action_that_saved_nothing_writes_nothing_even_after_an_earlier_write()
    {
        var run = Run(r => r.Gold = 0);
        run.Save();
        long writes = ProfileStore.WriteCount;

        using (run.BeginAction())
            Assert.False(run.Buy("Archer", 3));

        Assert.Equal(0, ProfileStore.WriteCount - writes);
    }
}
