namespace Muster.Engine;

/// <summary>
/// Remembers every voice it is asked to play, with its volume as it changes and whether it was stopped.
/// Tests and tools install it to hear what the game played on a machine without a sound device.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<Voice> _voices = new();
    private int _lastId;

    public bool Available => true;

    public float MasterVolume { get; private set; } = 1f;

    /// <summary>Every voice started, oldest first.</summary>
    public IReadOnlyList<Voice> Voices => _voices;

    /// <summary>The names of the clips started, oldest first.</summary>
    public IEnumerable<string> Played => _voices.Select(v => v.Clip.Name);

    public IEnumerable<Voice> Playing => _voices.Where(v => !v.Stopped);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new Voice(++_lastId, clip, loop, volume);
        _voices.Add(voice);
        return voice.Id;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } found)
            found.Stopped = true;
    }

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { Stopped: false } found)
            found.Volume = volume;
    }

    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update() { }

    /// <summary>Forgets every voice so far (a looping one that goes on is no longer followed); numbers keep counting.</summary>
    public void Clear() => _voices.Clear();

    private Voice? Find(int id) => _voices.FirstOrDefault(v => v.Id == id);

    public sealed class Voice
    {
        internal Voice(int id, AudioClip clip, bool loop, float volume)
        {
            Id = id;
            Clip = clip;
            Loop = loop;
            StartVolume = volume;
            Volume = volume;
        }

        public int Id { get; }
        public AudioClip Clip { get; }
        public bool Loop { get; }
        public float StartVolume { get; }
        public float Volume { get; internal set; }
        public bool Stopped { get; internal set; }

        public override string ToString() => $"{Clip.Name}{(Loop ? " (loop)" : "")} at {Volume:0.00}{(Stopped ? ", stopped" : "")}";
    }
}
