using System.Runtime.InteropServices;
using Muster.Engine;
using Raylib_cs;

namespace Muster.Desktop;

/// <summary>Plays the engine's voices through raylib. Without a sound device every call is a no-op, so the
/// game runs silently.</summary>
/// <remarks>
/// A one-shot voice is an alias of a sound decoded once per clip. A looping voice (music, footsteps) is a
/// stream read from the clip's samples kept as WAV bytes in native memory: it loops without a gap, and a
/// long loop is not held decoded in the device's format.
/// </remarks>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Sound> _sounds = new();
    private readonly Dictionary<int, WavBytes> _streamData = new();
    private readonly Dictionary<int, Voice> _voices = new();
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
        Voice? voice = loop ? OpenStream(clip) : OpenAlias(clip);
        if (voice is null) return -1;
        // The volume first: a fade-in starts from silence, not from a burst at full level.
        voice.SetVolume(volume);
        voice.Start();
        int id = ++_nextVoice;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var entry))
            entry.Unload();
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var entry))
            entry.SetVolume(volume);
    }

    public void SetMasterVolume(float volume)
    {
        if (Available) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        if (_voices.Count == 0) return;
        _finished.Clear();
        foreach (var (id, voice) in _voices)
        {
            if (!voice.Update())
                _finished.Add(id);
        }
        foreach (int id in _finished)
            Stop(id);
    }

    public void Dispose()
    {
        foreach (int voice in _voices.Keys.ToArray())
            Stop(voice);
        foreach (Sound sound in _sounds.Values)
            Raylib.UnloadSound(sound);
        _sounds.Clear();
        foreach (var data in _streamData.Values)
            data.Dispose();
        _streamData.Clear();
        if (Available)
            Raylib.CloseAudioDevice();
    }

    private Voice? OpenAlias(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip.Id, out Sound sound))
        {
            sound = LoadSound(clip);
            _sounds[clip.Id] = sound;
        }
        if (!Raylib.IsSoundValid(sound)) return null;

        // An alias shares the samples, so one clip can sound several times at once.
        return new AliasVoice(Raylib.LoadSoundAlias(sound));
    }

    private Voice? OpenStream(AudioClip clip)
    {
        if (!_streamData.TryGetValue(clip.Id, out var data))
        {
            data = new WavBytes(WavWriter.Write(clip.Samples, clip.SampleRate, clip.Channels));
            _streamData[clip.Id] = data;
        }
        Music music;
        fixed (byte* type = ".wav\0"u8)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data.Pointer, data.Length);
        if (!Raylib.IsMusicValid(music)) return null;
        music.Looping = true;
        return new StreamVoice(music);
    }

    private static Sound LoadSound(AudioClip clip)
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

    private abstract class Voice
    {
        public abstract void Start();

        public abstract void SetVolume(float volume);

        /// <summary>Keeps the voice going; false once it has finished.</summary>
        public abstract bool Update();

        public abstract void Unload();
    }

    private sealed class AliasVoice(Sound alias) : Voice
    {
        public override void Start() => Raylib.PlaySound(alias);

        public override void SetVolume(float volume) => Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));

        public override bool Update() => Raylib.IsSoundPlaying(alias);

        public override void Unload()
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
    }

    private sealed class StreamVoice(Music music) : Voice
    {
        public override void Start() => Raylib.PlayMusicStream(music);

        public override void SetVolume(float volume) => Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));

        public override bool Update()
        {
            Raylib.UpdateMusicStream(music);
            return true;
        }

        public override void Unload()
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }

    /// <summary>A WAV file in native memory: a stream reads from it for as long as it plays.</summary>
    private sealed class WavBytes : IDisposable
    {
        public WavBytes(byte[] file)
        {
            Length = file.Length;
            Pointer = (byte*)NativeMemory.Alloc((nuint)file.Length);
            file.CopyTo(new Span<byte>(Pointer, file.Length));
        }

        public byte* Pointer { get; private set; }
        public int Length { get; }

        public void Dispose()
        {
            NativeMemory.Free(Pointer);
            Pointer = null;
        }
    }
}
