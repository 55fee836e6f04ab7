/*
 * Drives the world's audio system through a headless host and checks what arrives at a recording
 * backend. xUnit builds a new instance of the class for each test, so the constructor hands a new
 * recorder to a new host every time. A test then starts sounds, steps the host where frames
 * matter, and reads the recorded voices.
 */
namespace Muster.Engine.Tests.Audio;

/// <summary>How voices reach the backend: by bus, once per clip and frame, and not at all when sound is off.</summary>
public class AudioSystemTests
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAudioBackend _heard = new();
    private readonly AudioClip _hit = AudioClip.Tone("Hit", 440, 0.2f);
    private readonly AudioClip _step = AudioClip.Tone("Step", 110, 0.3f);

    public AudioSystemTests() => _host.World.Audio.Backend = _heard;

    private AudioSystem Audio => _host.World.Audio;

    [Fact]
    public void One_clip_sounds_once_a_frame_however_often_it_is_started_other_clips_and_loops_still_start()
    {
        Audio.PlayOneShot(_hit);
        Audio.PlayOneShot(_hit);
        Audio.PlayOneShot(_step);
        Audio.StartVoice(_step, 1, loop: true, AudioBus.Effects);
        // The second Hit falls in the same frame as the first and is dropped, while the loop of
        // Step starts although that clip has just sounded.
        Assert.Equal(new[] { "Hit", "Step", "Step" }, _heard.Played);

        _host.Step();
        Audio.PlayOneShot(_hit);
        Assert.Equal(2, _heard.Played.Count(n => n == "Hit"));
        // Hit, Step and the later Hit make three; the dropped repeat and the loop are not counted.
        Assert.Equal(3, Audio.OneShotsPlayed);
    }

    [Fact]
    public void A_voice_plays_at_its_volume_times_its_bus_level()
    {
        Audio.SetBusVolume(AudioBus.Effects, 0.5f);
        Audio.PlayOneShot(_hit, 0.8f);
        Audio.StartVoice(_step, 1, loop: true, AudioBus.Music);
        // The effect gives 0.8 × 0.5 = 0.4. The music voice starts at 1 × the default level,
        // untouched by the change to the other bus.
        Assert.Equal(new[] { 0.4f, AudioSystem.DefaultMusicLevel }, _heard.Voices.Select(v => v.StartVolume));
    }

    [Fact]
    public void With_sound_off_nothing_reaches_the_backend_and_a_source_is_not_playing()
    {
        Audio.Enabled = false;
        var source = new SceneObject("Unit").AddComponent<AudioSource>();
        source.Clip = _step;
        source.Loop = true;
        source.Play();
        Audio.PlayOneShot(_hit);
        Audio.Music.Play(_step);
        _host.Step(60);

        Assert.Empty(_heard.Voices);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.OneShotsPlayed);
    }

    [Fact]
    public void A_looping_source_keeps_its_voice_until_stopped_or_disabled()
    {
        var obj = new SceneObject("Unit");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = _step;
        source.Loop = true;
        source.Play();
        _host.Step(30);
        var voice = Assert.Single(_heard.Voices);
        Assert.False(voice.Stopped);
        Assert.True(source.IsPlaying);

        // Deactivating the object is what disables its source here; Stop is not called.
        obj.SetActive(false);
        Assert.True(voice.Stopped);
        Assert.False(source.IsPlaying);
    }
}
