/*
 * Holds a sound's samples in memory with the rate and channel count needed to time them, taken
 * from the caller or synthesised as a mono sine.
 */
namespace Muster.Engine;

/// <summary>A sound: 16-bit samples, interleaved by channel.</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, short[] samples, int sampleRate, int channels)
    {
        if (sampleRate <= 0 || channels <= 0) throw new ArgumentException("A clip needs a positive rate and channel count");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
        // Atomic, so clips built on different threads still get different ids; the first is 1.
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>A sine tone, for sounds made in code.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.3f, int sampleRate = 22050)
    {
        var n = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new short[n];
        for (var i = 0; i < n; i++)
        {
            // Fades in and out over 10 ms, since an abrupt start or end would click: at 22050 Hz
            // the ramp is 220.5 samples, so sample 110 plays at about half level.
            var envelope = Math.Min(1f, Math.Min(i, n - i) / (0.01f * sampleRate));
            samples[i] = (short)(Math.Sin(2 * Math.PI * frequency * i / sampleRate) * volume * envelope * short.MaxValue);
        }
        return new AudioClip(name, samples, sampleRate, 1);
    }

    public override string ToString() => Name;
}
