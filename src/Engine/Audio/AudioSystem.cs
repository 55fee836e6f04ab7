namespace Muster.Engine;

/// <summary>The world's sound output: the master volume and the backend that plays voices.</summary>
public sealed class AudioSystem
{
    private float _masterVolume = 1f;

    internal AudioSystem(World world)
    {
    }

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Backend.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Number of one-shot sounds started so far (tests listen without a device).</summary>
    public int OneShotsPlayed { get; private set; }
    public string? LastOneShot { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume = 1f)
    {
        OneShotsPlayed++;
        LastOneShot = clip.Name;
        Backend.Play(clip, volume, loop: false);
    }

    internal void Step() => Backend.Update();
}
