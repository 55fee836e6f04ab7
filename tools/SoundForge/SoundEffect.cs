namespace Muster.SoundForge;

/// <summary>
/// A short sound made of tones, at 22,050 Hz, 16 bits. It is brought to its <see cref="Loudness"/> (dB of
/// full scale, measured over its loudest tenth of a second) unless that would push a peak above
/// <see cref="PeakCeiling"/>; so effects of different shapes sound about as loud as they are meant to.
/// </summary>
public sealed record SoundEffect(string Path, double Loudness, IReadOnlyList<Tone> Tones)
{
    public const int SampleRate = 22050;
    public const double PeakCeiling = 0.8;

    /// <summary>The clip's length when it must not follow its tones (a loop lasts one stride).</summary>
    public double? Length { get; init; }

    public ForgedSound Forge()
    {
        // A few milliseconds of room after the last tone for the closing fade.
        double seconds = Length ?? ToneRenderer.LengthOf(Tones) + 0.004;
        var buffer = new float[(int)Math.Ceiling(seconds * SampleRate)];
        foreach (var tone in Tones)
            ToneRenderer.Add(buffer, SampleRate, tone);
        Mastering.FadeEdges(buffer, SampleRate);

        Mastering.Normalize(buffer, 0.5);
        var levels = Levels.Of(Mastering.ToSamples(buffer), SampleRate);
        double gain = Math.Min(Math.Pow(10, Loudness / 20) / levels.LoudestWindowRms, PeakCeiling / levels.Peak);
        Mastering.Normalize(buffer, 0.5 * gain);
        return new ForgedSound(Path, SampleRate, 16, Mastering.ToSamples(buffer));
    }
}
