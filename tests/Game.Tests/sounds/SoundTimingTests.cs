/*
 * Plays one automatic battle twice, with audio enabled and with it disabled, and requires the same
 * events and the same log from both. The recorder is attached in both runs, so the silent one can
 * also prove that it played nothing. Names heard in the first run show that the comparison really
 * covered a battle with sound.
 */
using Muster.Engine;
using Muster.Game.Sounds;
using Muster.Game.Tests.Flow;

namespace Muster.Game.Tests.Sounds;

/// <summary>Sound never steers the game: the same battle with sound and with none is the same, frame for frame.</summary>
public sealed class SoundTimingTests
{
    [Fact]
    public void An_automatic_battle_plays_out_the_same_frame_for_frame_with_sound_and_with_none()
    {
        var (heard, heardNames) = Play(sound: true);
        var (silent, silentNames) = Play(sound: false);

        Assert.Empty(silentNames);
        var cues = new[] { SoundCue.MeleeHit, SoundCue.Arrow, SoundCue.Magic, SoundCue.Death, SoundCue.TurnChange, SoundCue.MoveStep };
        Assert.All(cues, cue => Assert.Contains(Path.GetFileName(GameSounds.PathOf(cue)), heardNames));
        Assert.Contains(heardNames, n => n is "LevelWon" or "LevelLost");
        // Two empty recordings would be equal too, so the battle must have produced a fair number
        // of events.
        Assert.True(heard.Events.Count > 20, string.Join("\n", heard.Events));
        Assert.Equal(silent.Events, heard.Events);
        Assert.Equal(silent.Log, heard.Log);
    }

    /// <summary>
    /// The callback sets the backend and the switch on the host; the party is the same in both
    /// runs.
    /// </summary>
    private static (RecordedBattle.Recording, List<string> Heard) Play(bool sound)
    {
        var backend = new RecordingAudioBackend();
        var recording = RecordedBattle.Play(
            ["Rogue", "Archer", "Mage", "Acolyte", "Fighter", "Bard"],
            host =>
            {
                host.World.Audio.Backend = backend;
                host.World.Audio.Enabled = sound;
            });
        return (recording, backend.Played.ToList());
    }
}
