namespace Muster.Engine;

/// <summary>Decoded sound: interleaved 16-bit samples, whatever the file stored.</summary>
public sealed class WavData
{
    public WavData(int channels, int sampleRate, short[] samples)
    {
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public short[] Samples { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;
}
