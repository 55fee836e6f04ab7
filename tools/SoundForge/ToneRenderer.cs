namespace Muster.SoundForge;

/// <summary>Adds tones into a buffer of float samples (1 = full scale).</summary>
public static class ToneRenderer
{
    /// <summary>
    /// Mixes the tone into <paramref name="buffer"/>. With <paramref name="wrap"/> a tail that runs past
    /// the end comes round to the beginning, which is what a seamless loop needs.
    /// </summary>
    public static void Add(float[] buffer, int sampleRate, Tone tone, bool wrap = false)
    {
        int first = (int)Math.Round(tone.Start * sampleRate);
        int count = (int)Math.Round(tone.Length * sampleRate);
        double phase = 0;
        double held = 0;
        uint noise = tone.Seed == 0 ? 1u : tone.Seed;
        double low = 0, highIn = 0, highOut = 0;
        double lowAlpha = tone.LowPass > 0 ? OnePole(tone.LowPass, sampleRate) : 1;
        double highAlpha = tone.HighPass > 0 ? 1 - OnePole(tone.HighPass, sampleRate) : 0;
        double ratio = tone.To / tone.From;

        for (int i = 0; i < count; i++)
        {
            double t = (double)i / sampleRate;
            double hertz = tone.From * Math.Pow(ratio, t / tone.Length);
            if (tone.VibratoSemitones != 0)
                hertz = Pitch.Semitones(hertz, tone.VibratoSemitones * Math.Sin(2 * Math.PI * tone.VibratoRate * t));
            double step = hertz / sampleRate;

            double value;
            switch (tone.Wave)
            {
                case Waveform.Sine:
                    value = Math.Sin(2 * Math.PI * phase);
                    break;
                case Waveform.Triangle:
                    value = 1 - 4 * Math.Abs(phase - 0.5);
                    break;
                case Waveform.Square:
                    value = (phase < tone.Duty ? 1 : -1) + Blep(phase, step) - Blep(Fraction(phase - tone.Duty + 1), step);
                    break;
                case Waveform.Saw:
                    value = 2 * phase - 1 - Blep(phase, step);
                    break;
                default:
                    if (i == 0 || phase + step >= 1)
                    {
                        noise ^= noise << 13;
                        noise ^= noise >> 17;
                        noise ^= noise << 5;
                        held = noise / (double)uint.MaxValue * 2 - 1;
                    }
                    value = held;
                    break;
            }
            phase = Fraction(phase + step);

            low += lowAlpha * (value - low);
            value = low;
            if (highAlpha > 0)
            {
                // y[n] = a (y[n-1] + x[n] - x[n-1]): the lows are taken out.
                highOut = highAlpha * (highOut + value - highIn);
                highIn = value;
                value = highOut;
            }

            double level = tone.Envelope.Level(t, tone.Length) * tone.Volume;
            if (tone.Tremolo > 0)
                level *= 1 - tone.Tremolo * 0.5 * (1 - Math.Cos(2 * Math.PI * tone.TremoloRate * t));

            int index = first + i;
            if (wrap)
                index %= buffer.Length;
            else if (index >= buffer.Length)
                break;
            buffer[index] += (float)(value * level);
        }
    }

    /// <summary>Length in seconds that holds every tone to its end.</summary>
    public static double LengthOf(IEnumerable<Tone> tones) => tones.Max(t => t.Start + t.Length);

    private static double OnePole(double cutoff, int sampleRate) => 1 - Math.Exp(-2 * Math.PI * cutoff / sampleRate);

    private static double Fraction(double x) => x - Math.Floor(x);

    // Smooths the jump of a square or saw wave over the sample around it, so high notes do not alias.
    private static double Blep(double phase, double step)
    {
        if (step <= 0) return 0;
        if (phase < step)
        {
            double x = phase / step;
            return x + x - x * x - 1;
        }
        if (phase > 1 - step)
        {
            double x = (phase - 1) / step;
            return x * x + x + x + 1;
        }
        return 0;
    }
}
