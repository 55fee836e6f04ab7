/*
 * Checks the music player's fades by playing tone clips on a headless host and reading voice
 * volumes from a recording backend. The constructor sets a fade of half a second, and the tests
 * step the host in fixed frames, so a fade's progress follows from the number of steps. Play only
 * sets the target; volumes move as the host steps.
 */
namespace Muster.Engine.Tests.Audio;

/// <summary>One loop at a time on the music bus, cross-faded over unscaled time.</summary>
public class MusicPlayerTests
{
    /// <summary>
    /// With the 0.5 s fade set in the constructor, ten frames make a whole fade and five make half
    /// of one.
    /// </summary>
    private const float Frame = 0.05f;

    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _heard = new();
    private readonly AudioClip _menu = AudioClip.Tone("Menu", 220, 2);
    private readonly AudioClip _battle = AudioClip.Tone("Battle", 330, 2);

    public MusicPlayerTests()
    {
        _host.World.Audio.Backend = _heard;
        _host.World.Audio.Music.FadeSeconds = 0.5f;
    }

    private MusicPlayer Music => _host.World.Audio.Music;

    /// <summary>
    /// Fails when the clip has more than one voice, so each lookup also proves that the loop was
    /// not started twice.
    /// </summary>
    private RecordingAudioBackend.Voice VoiceOf(AudioClip clip) => Assert.Single(_heard.Voices, v => v.Clip == clip);

    private static float Level => AudioSystem.DefaultMusicLevel;

    [Fact]
    public void A_loop_fades_in_from_silence_to_the_music_level_and_asking_for_it_again_changes_nothing()
    {
        Music.Play(_menu);
        var voice = VoiceOf(_menu);
        Assert.True(voice.Loop);
        Assert.Equal(0f, voice.StartVolume);

        _host.Step(5, Frame);
        Assert.Equal(Level / 2, voice.Volume, 3);
        _host.Step(5, Frame);
        Assert.Equal(Level, voice.Volume, 3);

        Music.Play(_menu);
        _host.Step(2, Frame);
        Assert.Same(voice, VoiceOf(_menu));
        Assert.Equal(Level, voice.Volume, 3);
        Assert.Same(_menu, Music.Current);
    }

    [Fact]
    public void A_new_loop_cross_fades_with_the_old_one_which_stops_once_silent()
    {
        Music.Play(_menu);
        _host.Step(10, Frame);
        Music.Play(_battle);
        var menu = VoiceOf(_menu);
        var battle = VoiceOf(_battle);

        _host.Step(5, Frame);
        Assert.Equal((Level / 2, Level / 2), (menu.Volume, battle.Volume), new Tolerance(0.001f));
        Assert.False(menu.Stopped);

        _host.Step(5, Frame);
        Assert.True(menu.Stopped);
        Assert.Equal(Level, battle.Volume, 3);
        Assert.Same(_battle, Music.Current);
    }

    [Fact]
    public void Going_back_to_a_loop_still_fading_out_turns_it_round_instead_of_starting_it_again()
    {
        Music.Play(_menu);
        _host.Step(10, Frame);
        Music.Play(_battle);
        // Four of ten frames leave the menu loop at about 0.6 of the level and the battle loop at
        // about 0.4, so neither has finished when the direction turns.
        _host.Step(4, Frame);
        Music.Play(_menu);
        _host.Step(10, Frame);

        Assert.Single(_heard.Voices, v => v.Clip == _menu);
        Assert.Equal(Level, VoiceOf(_menu).Volume, 3);
        Assert.True(VoiceOf(_battle).Stopped);
    }

    [Fact]
    public void Fades_follow_unscaled_time_and_the_music_bus_level_applies_at_once()
    {
        // Scaled time stands still from here on, so a fade that used it would stay at silence.
        GameTime.TimeScale = 0;
        Music.Play(_menu);
        _host.Step(10, Frame);
        Assert.Equal(Level, VoiceOf(_menu).Volume, 3);

        _host.World.Audio.SetBusVolume(AudioBus.Music, 0.1f);
        // No step lies between the change and this check, so the new level must reach a running
        // voice without waiting for a frame.
        Assert.Equal(0.1f, VoiceOf(_menu).Volume, 3);

        Music.Play(null);
        _host.Step(10, Frame);
        Assert.True(VoiceOf(_menu).Stopped);
        Assert.Null(Music.Current);
    }

    private sealed class Tolerance(float within) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => Math.Abs(a.Item1 - b.Item1) <= within && Math.Abs(a.Item2 - b.Item2) <= within;
        /// <summary>
        /// Pairs within the tolerance count as equal and must share a hash, which only a constant
        /// can promise.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
