/*
 * Swaps in a recording audio backend before an ability is used and then counts the clips played
 * for the expected cue.
 */
using Muster.Engine;
using Muster.Game.Sounds;

namespace Muster.Game.Tests.Roster;

/// <summary>The sounds of the gains and of a refused impersonation.</summary>
public class AbilitySoundTests
{
    [Theory]
    [InlineData("Bard", SoundCue.Buff)]
    [InlineData("Lord", SoundCue.Buff)]
    [InlineData("Impersonator", SoundCue.Error)]
    public void The_ability_sounds_its_cue(string name, SoundCue cue)
    {
        using var f = RosterFixture.Create(["U..e"], new() { ['U'] = (name, 0), ['e'] = ("Enemy", 1) });
        var heard = new RecordingAudioBackend();
        f.Host.World.Audio.Backend = heard;
        var unit = f['U'];

        f.Select(unit);
        unit.SpecialAbility(f.Grid);
        // The impersonation is refused only once a unit is clicked, here an enemy.
        if (name == "Impersonator")
            f.Grid.CellGridState!.OnUnitClicked(f['e']);

        // Exactly one, so a cue played twice fails as well.
        Assert.Equal(1, heard.Voices.Count(v => v.Clip == GameSounds.Clip(cue)));
    }
}
