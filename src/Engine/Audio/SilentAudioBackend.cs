namespace Muster.Engine;

/// <summary>Used when there is no sound device: nothing is heard, everything else behaves the same.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public bool Available => false;
    public int Play(AudioClip clip, float volume, bool loop) => 0;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
}
