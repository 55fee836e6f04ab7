namespace Muster.SoundForge;

/// <summary>
/// A music loop: tracks of notes at a tempo, rendered so that the end runs straight into the beginning
/// (tails of the last notes sound over the first ones). Stored as 8-bit samples at 11,025 Hz, which keeps
/// half a minute of music near 330 KB; the game plays it well below the effects.
/// </summary>
public sealed record Song(string Path, double Tempo, int Beats, IReadOnlyList<(Instrument Instrument, string Notes)> Tracks)
{
    public const int SampleRate = 11025;
    public const double Peak = 0.9;

    public double Seconds => Beats * 60 / Tempo;

    public ForgedSound Forge()
    {
        double beatSeconds = 60 / Tempo;
        var buffer = new float[(int)Math.Round(Seconds * SampleRate)];
        uint seed = 100;
        foreach (var (instrument, text) in Tracks)
        {
            var score = Score.Read(text);
            if (Math.Abs(score.Beats - Beats) > 1e-9)
                throw new InvalidOperationException($"{Path}: a track lasts {score.Beats} beats, the song {Beats}");
            foreach (var note in score.Notes)
            {
                foreach (double hertz in note.Hertz)
                    ToneRenderer.Add(buffer, SampleRate, instrument.Play(hertz, note.Beat * beatSeconds, note.Beats * beatSeconds, seed++), wrap: true);
            }
        }
        Mastering.Normalize(buffer, Peak);
        return new ForgedSound(Path, SampleRate, 8, Mastering.ToEightBitSteps(Mastering.ToSamples(buffer)));
    }
}
