namespace Muster.SoundForge;

/// <summary>
/// One voice of a sound: a waveform whose pitch sweeps from <see cref="From"/> to <see cref="To"/> hertz
/// (evenly in musical steps) over its length, shaped by an envelope, starting <see cref="Start"/> seconds in.
/// </summary>
public sealed record Tone(Waveform Wave, double From, double To, double Start, double Length, Envelope Envelope, double Volume)
{
    /// <summary>Share of a period spent high, for the square wave.</summary>
    public double Duty { get; init; } = 0.5;

    public double VibratoSemitones { get; init; }
    public double VibratoRate { get; init; } = 5;

    /// <summary>Loudness wobble: 0 none, 1 down to silence at the trough.</summary>
    public double Tremolo { get; init; }
    public double TremoloRate { get; init; } = 8;

    /// <summary>Cut-off of a gentle low-pass filter in hertz; 0 leaves the tone bright.</summary>
    public double LowPass { get; init; }

    /// <summary>Cut-off of a gentle high-pass filter in hertz; 0 keeps the lows.</summary>
    public double HighPass { get; init; }

    /// <summary>Seed of the noise waveform, so every sound comes out the same each time.</summary>
    public uint Seed { get; init; } = 1;

    public static Tone Note(Waveform wave, double hertz, double start, double length, Envelope envelope, double volume) =>
        new(wave, hertz, hertz, start, length, envelope, volume);
}
