namespace Muster.Engine;

/// <summary>What a host's sound device offers. Voices are numbered by the backend.</summary>
public interface IAudioBackend
{
    bool Available { get; }
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);

    /// <summary>Changes the volume of a voice that is playing (fades); unknown voices are ignored.</summary>
    void SetVolume(int voice, float volume);

    void SetMasterVolume(float volume);

    /// <summary>Called once a frame so looping voices can be refilled.</summary>
    void Update();
}
