namespace Muster.SoundForge;

/// <summary>The last steps of every sound: its peak level, soft edges and 16-bit samples.</summary>
public static class Mastering
{
    /// <summary>The longest fade at each end of an effect; short clips fade over a quarter of their length.</summary>
    public const double EdgeFadeSeconds = 0.008;

    public static void Normalize(float[] buffer, double peak)
    {
        double max = 0;
        foreach (float s in buffer)
            max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        float gain = (float)(peak / max);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
    }

    /// <summary>Raised-cosine fades at both ends, so a clip neither starts nor stops with a click.</summary>
    public static void FadeEdges(float[] buffer, int sampleRate)
    {
        int fade = Math.Min((int)(EdgeFadeSeconds * sampleRate), buffer.Length / 4);
        for (int i = 0; i < fade; i++)
        {
            float gain = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fade));
            buffer[i] *= gain;
            buffer[buffer.Length - 1 - i] *= gain;
        }
    }

    public static short[] ToSamples(float[] buffer)
    {
        var samples = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
            samples[i] = (short)Math.Round(Math.Clamp(buffer[i], -1f, 1f) * short.MaxValue);
        return samples;
    }

    /// <summary>Rounds 16-bit samples to the steps an 8-bit file can hold, so what is written reads back the same.</summary>
    public static short[] ToEightBitSteps(short[] samples)
    {
        var stepped = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            stepped[i] = (short)(Math.Clamp((samples[i] + 128) >> 8, -128, 127) << 8);
        return stepped;
    }
}
