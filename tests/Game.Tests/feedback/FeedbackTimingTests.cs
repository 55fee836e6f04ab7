/*
 * Plays the same automatic battle twice, with effects and with reduced motion, and requires
 * identical events and log. Play hooks into RecordedBattle to sample the effects at each hit and
 * at the end, and returns them with the recording in a Run.
 */
using Muster.Engine;
using Muster.Game.Feedback;
using Muster.Game.Tests.Flow;

namespace Muster.Game.Tests.Feedback;

/// <summary>The effects never steer the game: a battle with every effect and one with reduced motion play out the same, frame for frame.</summary>
public sealed class FeedbackTimingTests
{
    private sealed record Run(RecordedBattle.Recording Recording, int Flashes, int HeavyNumbers, bool Shook, bool Washed);

    [Fact]
    public void An_automatic_battle_keeps_its_turns_and_log_timing_whether_the_effects_play_or_not()
    {
        var full = Play(reduced: false);
        var calm = Play(reduced: true);

        // Proves that the first battle really showed effects; without them, two equal recordings
        // would say nothing.
        Assert.True(full.Flashes > 0 && full.HeavyNumbers > 0 && full.Shook && full.Washed, $"{full.Flashes} flashes, {full.HeavyNumbers} heavy numbers");
        // Heavy numbers are left out, because reduced motion keeps the numbers and drops only the
        // movement and flashes.
        Assert.Equal((0, false, false), (calm.Flashes, calm.Shook, calm.Washed));
        Assert.True(full.Recording.Events.Count > 20, string.Join("\n", full.Recording.Events));
        Assert.Equal(calm.Recording.Events, full.Recording.Events);
        Assert.Equal(calm.Recording.Log, full.Recording.Log);
    }

    private static Run Play(bool reduced)
    {
        int flashes = 0, heavy = 0;
        bool shook = false, washed = false;
        var recording = RecordedBattle.Play(
            ["Rogue", "Archer", "Mage", "Acolyte", "Fighter", "Assassin"],
            host => host.World.ReducedMotion = reduced,
            onHit: _ =>
            {
                // Adds up what is alive at each hit, so an effect that spans two hits counts
                // twice. The totals show presence, not an exact number.
                flashes += SceneObject.FindObjectsOfType<HitFlash>().Count;
                heavy += SceneObject.FindObjectsOfType<CombatNumber>().Count(n => n.Kind == NumberKind.Heavy);
                shook |= BoardCamera.Main?.GetComponent<ScreenShake>() is { Shaking: true };
            },
            onOver: () => washed = SceneObject.FindObjectOfType<ResultFlash>() != null);
        return new Run(recording, flashes, heavy, shook, washed);
    }
}
