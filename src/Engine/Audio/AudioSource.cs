/*
 * Starts a voice on the effects bus and keeps its handle, so that replaying, stopping or disabling
 * the component can end it.
 */
namespace Muster.Engine;

/// <summary>Plays a clip on its object, once or looped; stops with the object.</summary>
public class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public bool PlayOnAwake;

    private int? _voice;
    private float _startedAt;
    private bool _playing;

    /// <summary>
    /// Judged by the unscaled clock, not the backend: a 2-second one-shot reads false after 2
    /// seconds, a loop stays true until Stop.
    /// </summary>
    public bool IsPlaying => _playing && Clip is not null && (Loop || GameTime.UnscaledTime - _startedAt < Clip.Length);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        // The old handle is overwritten next, after which its voice could no longer be stopped
        // from here.
        Stop();
        _voice = World.Current.Audio.StartVoice(Clip, Volume, Loop, AudioBus.Effects);
        _startedAt = GameTime.UnscaledTime;
        _playing = _voice is not null;
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        if (_voice is int voice)
            World.CurrentOrNull?.Audio.Backend.Stop(voice);
        _voice = null;
    }

    protected internal override void OnDisable() => Stop();
}
