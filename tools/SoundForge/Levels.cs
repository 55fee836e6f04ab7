/*
 * Reduces 16-bit samples to peak, overall RMS and the RMS of the loudest tenth of a second,
 * gathered in two passes over the array, the second sliding a window.
 */
namespace Muster.SoundForge;

/// <summary>Loudness figures of a sound, as fractions of full scale.</summary>
public readonly record struct Levels(double Peak, double Rms, double LoudestWindowRms)
{
    public const double WindowSeconds = 0.1;

    public static Levels Of(short[] samples, int sampleRate)
    {
        double peak = 0, sum = 0;
        foreach (short s in samples)
        {
            double v = s / 32768.0;
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * v;
        }
        // At 22050 Hz this is 2205 samples; a shorter sound becomes one window, so its loudest RMS
        // equals the overall one.
        int window = Math.Min(samples.Length, (int)(WindowSeconds * sampleRate));
        double windowSum = 0, loudest = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            double v = samples[i] / 32768.0;
            windowSum += v * v;
            if (i >= window)
            {
                double old = samples[i - window] / 32768.0;
                windowSum -= old * old;
            }
            // Sums count only once the window is full.
            if (i >= window - 1)
                loudest = Math.Max(loudest, windowSum);
        }
        // The divisor of at least 1 makes an empty array give zeros, not NaN.
        return new Levels(peak, Math.Sqrt(sum / Math.Max(1, samples.Length)), Math.Sqrt(Math.Max(0, loudest) / Math.Max(1, window)));
    }

    /// <summary>
    /// Full scale is 0 dB, so 0.5 gives -6.0.
    /// </summary>
    public static string Decibels(double level) => level <= 0 ? "-inf" : (20 * Math.Log10(level)).ToString("0.0");
}
