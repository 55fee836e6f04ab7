namespace Muster.Engine;

/// <summary>
/// The world's sound output: the master volume, the buses (effects at full level, music below them),
/// the music player and the backend that plays voices.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Music sits well under the effects, so a hit or a coin is never lost in it.</summary>
    public const float DefaultMusicLevel = 0.25f;

    private readonly World _world;
    private readonly float[] _busVolumes = { 1f, DefaultMusicLevel };
    private readonly HashSet<int> _startedThisFrame = new();
    private long _startedFrame = -1;
    private float _masterVolume = 1f;

    internal AudioSystem(World world)
    {
        _world = world;
        Music = new MusicPlayer(this);
    }

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    public MusicPlayer Music { get; }

    /// <summary>False: nothing starts at all, as if the game had no sound (tests compare runs with and without).</summary>
    public bool Enabled { get; set; } = true;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Backend.SetMasterVolume(_masterVolume);
        }
    }

    public float BusVolume(AudioBus bus) => _busVolumes[(int)bus];

    /// <summary>Sets a bus level; music that is playing follows at once, effects from their next start.</summary>
    public void SetBusVolume(AudioBus bus, float volume)
    {
        _busVolumes[(int)bus] = Math.Clamp(volume, 0f, 1f);
        if (bus == AudioBus.Music)
            Music.ApplyVolume();
    }

    /// <summary>Number of one-shot sounds started so far (tests listen without a device).</summary>
    public int OneShotsPlayed { get; private set; }
    public string? LastOneShot { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        if (StartVoice(clip, volume, loop: false, AudioBus.Effects) is null)
            return;
        OneShotsPlayed++;
        LastOneShot = clip.Name;
    }

    /// <summary>
    /// Starts a voice on a bus; null when nothing started. The same clip started twice in one frame sounds
    /// once: two copies of one wave at the same instant would only play it twice as loud.
    /// </summary>
    public int? StartVoice(AudioClip clip, float volume, bool loop, AudioBus bus)
    {
        if (!Enabled)
            return null;
        if (!loop)
        {
            long frame = _world.Clock.FrameCount;
            if (frame != _startedFrame)
            {
                _startedThisFrame.Clear();
                _startedFrame = frame;
            }
            if (!_startedThisFrame.Add(clip.Id))
                return null;
        }
        return Backend.Play(clip, volume * BusVolume(bus), loop);
    }

    internal void Step()
    {
        Music.Step(_world.Clock.UnscaledDeltaTime);
        Backend.Update();
    }
}
