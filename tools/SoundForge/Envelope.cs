namespace Muster.SoundForge;

/// <summary>
/// Loudness over a tone's life, in seconds: a straight rise over <see cref="Attack"/>, a curved fall to
/// <see cref="Sustain"/> over <see cref="Decay"/>, then the last <see cref="Release"/> seconds of the tone
/// fall to silence.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: quick rise, then a fall to nothing over the decay.</summary>
    public static Envelope Pluck(double decay, double attack = 0.002) => new(attack, decay, 0, Math.Min(0.01, decay / 4));

    /// <summary>A held note with soft edges.</summary>
    public static Envelope Held(double attack = 0.01, double release = 0.05, double sustain = 0.8) => new(attack, 0.08, sustain, release);

    public double Level(double t, double length)
    {
        if (t < 0 || t >= length) return 0;
        double level;
        if (t < Attack)
            level = t / Attack;
        else if (t < Attack + Decay)
        {
            // An exponential-looking fall that reaches the sustain level exactly at the end of the decay.
            double x = (t - Attack) / Decay;
            double curve = (Math.Exp(-4 * x) - Math.Exp(-4)) / (1 - Math.Exp(-4));
            level = Sustain + (1 - Sustain) * curve;
        }
        else
            level = Sustain;

        double untilEnd = length - t;
        if (Release > 0 && untilEnd < Release)
            level *= untilEnd / Release;
        return level;
    }
}
