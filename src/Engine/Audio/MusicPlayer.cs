namespace Muster.Engine;

/// <summary>
/// One looping music voice at a time on the music bus. A new loop fades in while the old one fades out,
/// so a scene change never cuts the music; asking for the loop already playing changes nothing.
/// Fades follow unscaled time: a faster battle does not hurry them.
/// </summary>
public sealed class MusicPlayer
{
    public const float DefaultFadeSeconds = 0.75f;

    private readonly AudioSystem _audio;
    private readonly List<Track> _fadingOut = new();
    private Track? _current;

    internal MusicPlayer(AudioSystem audio) => _audio = audio;

    public float FadeSeconds { get; set; } = DefaultFadeSeconds;

    /// <summary>The loop playing or fading in; null when the music is silent or fading out.</summary>
    public AudioClip? Current => _current?.Clip;

    /// <summary>Cross-fades to a loop; null fades the music out.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip == _current?.Clip)
            return;
        if (_current != null)
            _fadingOut.Add(_current);
        _current = null;
        if (clip == null)
            return;

        // Back to a loop that is still fading out: it turns round instead of starting over.
        int fading = _fadingOut.FindIndex(t => t.Clip == clip);
        if (fading >= 0)
        {
            _current = _fadingOut[fading];
            _fadingOut.RemoveAt(fading);
            return;
        }
        if (_audio.StartVoice(clip, 0f, loop: true, AudioBus.Music) is int voice)
            _current = new Track(clip, voice);
    }

    /// <summary>Stops every music voice at once (closing the game).</summary>
    public void Stop()
    {
        if (_current != null)
            _fadingOut.Add(_current);
        _current = null;
        foreach (var track in _fadingOut)
            _audio.Backend.Stop(track.Voice);
        _fadingOut.Clear();
    }

    internal void Step(float unscaledDelta)
    {
        float step = FadeSeconds > 0 ? unscaledDelta / FadeSeconds : 1f;
        if (_current is { Gain: < 1f } rising)
        {
            rising.Gain = Math.Min(1f, rising.Gain + step);
            Apply(rising);
        }
        for (int i = _fadingOut.Count - 1; i >= 0; i--)
        {
            var track = _fadingOut[i];
            track.Gain = Math.Max(0f, track.Gain - step);
            if (track.Gain > 0f)
            {
                Apply(track);
                continue;
            }
            _audio.Backend.Stop(track.Voice);
            _fadingOut.RemoveAt(i);
        }
    }

    internal void ApplyVolume()
    {
        if (_current != null)
            Apply(_current);
        foreach (var track in _fadingOut)
            Apply(track);
    }

    private void Apply(Track track) => _audio.Backend.SetVolume(track.Voice, track.Gain * _audio.BusVolume(AudioBus.Music));

    private sealed class Track
    {
        public Track(AudioClip clip, int voice)
        {
            Clip = clip;
            Voice = voice;
        }

        public AudioClip Clip { get; }
        public int Voice { get; }

        /// <summary>0 to 1: how far the fade has come.</summary>
        public float Gain { get; set; }
    }
}
