namespace Muster.Engine;

/// <summary>Plays a clip on its object, once or looped; stops with the object.</summary>
public class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public bool PlayOnAwake;

    private int _voice;
    private float _startedAt;
    private bool _playing;

    public bool IsPlaying => _playing && Clip is not null && (Loop || GameTime.UnscaledTime - _startedAt < Clip.Length);

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    public void Play()
    {
        if (Clip is null) return;
        Stop();
        var audio = World.Current.Audio;
        _voice = audio.Backend.Play(Clip, Volume, Loop);
        _startedAt = GameTime.UnscaledTime;
        _playing = true;
    }

    public void Stop()
    {
        if (!_playing) return;
        _playing = false;
        World.CurrentOrNull?.Audio.Backend.Stop(_voice);
    }

    protected internal override void OnDisable() => Stop();
}
