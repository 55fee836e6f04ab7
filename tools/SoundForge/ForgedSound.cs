namespace Muster.SoundForge;

/// <summary>A finished sound and the content path it is written to ("Sounds/Events/Coin" → Sounds/Events/Coin.wav).</summary>
public sealed record ForgedSound(string Path, int SampleRate, int BitsPerSample, short[] Samples)
{
    public double Seconds => (double)Samples.Length / SampleRate;

    public byte[] ToWav() => Muster.Engine.WavWriter.Write(Samples, SampleRate, 1, BitsPerSample);
}
