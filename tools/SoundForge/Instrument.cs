namespace Muster.SoundForge;

/// <summary>How a track's notes sound: waveform, envelope and colour.</summary>
public sealed record Instrument(Waveform Wave, Envelope Envelope, double Volume)
{
    public double Duty { get; init; } = 0.5;
    public double LowPass { get; init; }
    public double HighPass { get; init; }
    public double VibratoSemitones { get; init; }
    public double VibratoRate { get; init; } = 5;

    /// <summary>Share of a note's written length that sounds: below 1 a gap before the next note, above 1 a ring over it.</summary>
    public double Gate { get; init; } = 0.92;

    public Tone Play(double hertz, double start, double length, uint seed) =>
        new(Wave, hertz, hertz, start, length * Gate, Envelope, Volume)
        {
            Duty = Duty, LowPass = LowPass, HighPass = HighPass,
            VibratoSemitones = VibratoSemitones, VibratoRate = VibratoRate, Seed = seed,
        };
}
