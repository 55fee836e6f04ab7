/*
 * Checks the packaged sound files themselves rather than the moments they are played. Unit
 * templates and cues must lead to existing clips, and the raw 16-bit samples are measured for
 * clicks, loudness and clean looping. The last test ties the files to the recipes in Forge, so a
 * sound has to be changed in its recipe and generated again, not edited by hand. Content is shared
 * static state: the constructor points it at the packaged files, and Dispose puts the default root
 * back and empties the cache for the tests that follow.
 */
using Muster.Engine;
using Muster.Game.Sounds;
using Muster.Game.Tests.Roster;
using Muster.Game.Units;
using Muster.SoundForge;

namespace Muster.Game.Tests.Sounds;

/// <summary>The packaged sounds: every template's, every cue's, their edges and levels, and the music loops.</summary>
public sealed class SoundContentTests : IDisposable
{
    /// <summary>
    /// A share of full scale, where 1.0 is 32768: samples up to about 1638 pass.
    /// </summary>
    private const double NearSilence = 0.05;

    public SoundContentTests()
    {
        _ = new HeadlessHost();
        Log.WriteToConsole = false;
        RosterFixture.UsePackagedContent();
    }

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }

    /// <summary>
    /// Loading "Sounds" also brings in the Music folder below it, so the loops are taken out again.
    /// This needs a clip that is loaded twice to compare equal.
    /// </summary>
    private static List<AudioClip> Effects() =>
        Content.LoadAll<AudioClip>("Sounds").Where(c => !Music().Contains(c)).ToList();

    private static List<AudioClip> Music() => Content.LoadAll<AudioClip>("Sounds/Music");

    [Fact]
    public void Every_unit_and_enemy_template_walks_and_attacks_with_a_packaged_sound()
    {
        var templates = new[] { "Preset/Units", "Preset/UnitsRank2", "Preset/UnitsRank3", "Preset/Enemies" }
            .SelectMany(Content.LoadAll<SceneObject>)
            .Where(t => t.GetComponent<Unit>() != null)
            .ToList();
        // Fixes the number of templates, so that an empty or misread folder cannot let the loop
        // below pass without checking anything. Adding a template means raising it.
        Assert.Equal(18 + 17, templates.Count);
        var effects = Effects();
        foreach (var template in templates)
        {
            var unit = template.GetComponent<Unit>()!;
            Assert.True(unit.WalkingSound != null && effects.Contains(unit.WalkingSound), template.Name + " walks silently");
            Assert.True(unit.AttackSound != null && effects.Contains(unit.AttackSound), template.Name + " attacks silently");
            Assert.NotSame(unit.WalkingSound, unit.AttackSound);
            Assert.NotNull(template.GetComponent<AudioSource>());
        }
    }

    [Theory]
    [InlineData("Preset/Units/Fighter", SoundCue.MeleeHit)]
    [InlineData("Preset/Units/Archer", SoundCue.Arrow)]
    [InlineData("Preset/Units/Mage", SoundCue.Magic)]
    [InlineData("Preset/Enemies/OrcSoldier", SoundCue.MeleeHit)]
    [InlineData("Preset/Enemies/OrcArcher", SoundCue.Arrow)]
    [InlineData("Preset/Enemies/EvilMage", SoundCue.Magic)]
    public void An_attacker_sounds_like_its_kind_and_a_booted_walker_takes_the_step_of_a_move(string template, SoundCue kind)
    {
        var unit = Content.Load<SceneObject>(template)!.GetComponent<Unit>()!;
        Assert.Same(GameSounds.Clip(kind), unit.AttackSound);
        Assert.Same(GameSounds.Clip(SoundCue.MoveStep), unit.WalkingSound);
    }

    [Fact]
    public void Every_cue_has_a_clip_of_its_own_and_no_two_packaged_clips_are_the_same()
    {
        var cues = Enum.GetValues<SoundCue>().ToDictionary(c => c, GameSounds.Clip);
        Assert.All(cues, c => Assert.True(c.Value != null, $"no clip for {c.Key} at {GameSounds.PathOf(c.Key)}"));
        // Fewer distinct clips than cues would mean that two cues share one.
        Assert.Equal(cues.Count, cues.Values.Distinct().Count());

        var clips = Content.LoadAll<AudioClip>("Sounds");
        for (int i = 0; i < clips.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no clip with itself.
            for (int j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].Samples.AsSpan().SequenceEqual(clips[j].Samples), $"{clips[i].Name} and {clips[j].Name} are the same sound");
        }
    }

    [Fact]
    public void Every_effect_starts_and_ends_near_silence_and_none_is_louder_than_the_peak_ceiling()
    {
        foreach (var clip in Effects())
        {
            Assert.Equal((1, 22050), (clip.Channels, clip.SampleRate));
            // One millisecond of sound: 22050 / 1000 gives 22 samples in whole numbers. The clip
            // must then be longer than 88 samples, which leaves room for both edges.
            int edge = clip.SampleRate / 1000;
            Assert.True(clip.Samples.Length > 4 * edge, clip.Name + " is too short to fade");
            Assert.True(Peak(clip.Samples.AsSpan(0, edge)) < NearSilence, clip.Name + " starts with a click");
            Assert.True(Peak(clip.Samples.AsSpan(clip.Samples.Length - edge)) < NearSilence, clip.Name + " ends with a click");
            // The very first and last samples have a tighter limit than the edges around them: 164
            // of 32768 is about 0.005 of full scale, a tenth of NearSilence.
            Assert.True(Math.Abs(clip.Samples[0]) < 164 && Math.Abs(clip.Samples[^1]) < 164, clip.Name + " does not begin and end at rest");
            Assert.True(Peak(clip.Samples) <= SoundEffect.PeakCeiling + 0.001, clip.Name + " peaks above the ceiling");
        }
    }

    [Fact]
    public void The_music_loops_last_half_a_minute_or_more_join_without_a_jump_and_play_below_every_effect()
    {
        var loops = new[] { SceneMusic.MenuLoop, SceneMusic.BattleLoop }.Select(p => Content.Load<AudioClip>(p)!).ToList();
        // Takes the loudest window of each effect and keeps the lowest of these, the level that
        // the music must stay under.
        double quietestEffect = Effects().Min(c => Levels.Of(c.Samples, c.SampleRate).LoudestWindowRms);
        foreach (var loop in loops)
        {
            Assert.InRange(loop.Length, 30f, 60f);
            // The last sample runs on into the first as any two neighbours do.
            int jump = Math.Abs(loop.Samples[0] - loop.Samples[^1]);
            // The largest step between neighbours inside the loop is the yardstick for the seam.
            // If the loop's own steps reach 900, a seam of 900 passes and one of 901 fails.
            int largestStep = Enumerable.Range(1, loop.Samples.Length - 1).Max(i => Math.Abs(loop.Samples[i] - loop.Samples[i - 1]));
            Assert.True(jump <= largestStep, $"{loop.Name} jumps by {jump} where it loops");

            // Music is not played at file level, so its loudness is scaled by the default music
            // level before the comparison.
            double played = Levels.Of(loop.Samples, loop.SampleRate).LoudestWindowRms * AudioSystem.DefaultMusicLevel;
            Assert.True(played < quietestEffect, $"{loop.Name} plays at {played:0.000}, the quietest effect at {quietestEffect:0.000}");
        }
    }

    [Fact]
    public void The_packaged_sounds_are_what_their_recipes_make()
    {
        Assert.Empty(Forge.Differences(RosterFixture.ContentRoot));
        // Compares the file lists in both directions: a recipe without a file fails, and so does a
        // file without a recipe. Backslashes are replaced so that paths match on Windows as well.
        Assert.Equal(Forge.All().Select(s => s.Path + ".wav").Order(),
            Directory.GetFiles(Path.Combine(RosterFixture.ContentRoot, "Sounds"), "*.wav", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(RosterFixture.ContentRoot, f).Replace('\\', '/')).Order());
    }

    /// <summary>
    /// Returns the largest distance from zero as a share of full scale, from 0 for an empty span to
    /// 1.0 for a sample of -32768. The widening to int is needed because Math.Abs on a short throws
    /// for that value.
    /// </summary>
    private static double Peak(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        foreach (short s in samples)
            peak = Math.Max(peak, Math.Abs((int)s));
        return peak / 32768.0;
    }
}
