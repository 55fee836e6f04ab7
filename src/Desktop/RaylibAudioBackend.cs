using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>Plays the engine's voices through raylib. Without a sound device every call is a no-op, so the
/// game runs silently.</summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Sound> _sounds = new();
    private readonly Dictionary<int, (Sound Alias, bool Loop)> _voices = new();
    private readonly List<int> _finished = new();
    private int _nextVoice;

    public RaylibAudioBackend()
    {
        AlsaQuiet.Apply();
        // raylib warns about a missing device on its own; one line of ours says it instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Available = Raylib.IsAudioDeviceReady();
        if (!Available)
            Log.Info("No sound device found; playing without sound");
    }

    public bool Available { get; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!Available || clip.Samples.Length == 0) return -1;
        if (!_sounds.TryGetValue(clip.Id, out Sound sound))
        {
            sound = Load(clip);
            _sounds[clip.Id] = sound;
        }
        if (!Raylib.IsSoundValid(sound)) return -1;

        // An alias shares the samples, so one clip can sound several times at once.
        Sound alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        int voice = ++_nextVoice;
        _voices[voice] = (alias, loop);
        return voice;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var entry)) return;
        Raylib.StopSound(entry.Alias);
        Raylib.UnloadSoundAlias(entry.Alias);
    }

    public void SetMasterVolume(float volume)
    {
        if (Available) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        if (_voices.Count == 0) return;
        _finished.Clear();
        foreach (var (voice, entry) in _voices)
        {
            if (Raylib.IsSoundPlaying(entry.Alias)) continue;
            if (entry.Loop) Raylib.PlaySound(entry.Alias);
            else _finished.Add(voice);
        }
        foreach (int voice in _finished)
            Stop(voice);
    }

    public void Dispose()
    {
        foreach (int voice in _voices.Keys.ToArray())
            Stop(voice);
        foreach (Sound sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (Available)
            Raylib.CloseAudioDevice();
    }

    private static Sound Load(AudioClip clip)
    {
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels), // frames, despite the name
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // raylib copies the samples into its own buffer.
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
