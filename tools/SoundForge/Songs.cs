using System.Globalization;
using System.Text;
using static Muster.SoundForge.Waveform;

namespace Muster.SoundForge;

/// <summary>The two music loops: a calm one for the menus and the shop, a march for the battles.</summary>
public static class Songs
{
    private static readonly string[] NoteNames = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    public static IReadOnlyList<Song> All { get; } = new[] { Menu(), Battle() };

    /// <summary>"Muster Hall": A minor, 96 beats a minute, twelve bars; lead, bass and a soft arpeggio.</summary>
    private static Song Menu()
    {
        string[] chords = { "A3 C4 E4", "F3 A3 C4", "C4 E4 G4", "G3 B3 D4", "A3 C4 E4", "F3 A3 C4", "G3 B3 D4", "E3 G#3 B3", "F3 A3 C4", "G3 B3 D4", "A3 C4 E4", "E3 G#3 B3" };
        string[] roots = { "A2", "F2", "C3", "G2", "A2", "F2", "G2", "E2", "F2", "G2", "A2", "E2" };
        const string lead =
            "E5:1.5 D5:0.5 C5:1 B4:1 | A4:2 C5:1 F5:1 | E5:1.5 D5:0.5 E5:1 G5:1 | D5:3 r:1 | " +
            "E5:1.5 D5:0.5 C5:1 B4:1 | A4:1 C5:1 F5:1 E5:1 | D5:1.5 C5:0.5 B4:1 D5:1 | B4:3 r:1 | " +
            "C5:1 F5:1 A5:1.5 G5:0.5 | F5:1 E5:1 D5:1.5 B4:0.5 | C5:1 E5:1 A5:2 | G#4:1 B4:1 E5:1 D5:1";

        // Legato: the bass holds its notes to the next, the arpeggio rings over its neighbours, so the calm
        // loop never drops to silence between notes.
        var leadVoice = new Instrument(Square, new Envelope(0.02, 0.25, 0.55, 0.12), 0.32) { Duty = 0.25, LowPass = 2200, VibratoSemitones = 0.12, VibratoRate = 5, Gate = 0.97 };
        var bassVoice = new Instrument(Triangle, new Envelope(0.01, 0.3, 0.6, 0.06), 0.55) { Gate = 1 };
        var arpVoice = new Instrument(Sine, Envelope.Pluck(0.6, 0.005), 0.14) { Gate = 2 };

        return new Song("Sounds/Music/Menu", 96, 48, new[]
        {
            (leadVoice, lead),
            (bassVoice, RootsAndFifths(roots, 2)),
            (arpVoice, Arpeggio(chords, octaveUp: 1)),
        });
    }

    /// <summary>"Forward March": D minor, 128 beats a minute, sixteen bars; lead, pumping bass and drums.</summary>
    private static Song Battle()
    {
        string[] roots = { "D2", "D2", "A#1", "C2", "D2", "D2", "A#1", "A1", "G1", "G1", "D2", "D2", "A#1", "C2", "A1", "A1" };
        const string lead =
            "D5:0.75 D5:0.25 D5:0.5 F5:0.5 A5:1 F5:1 | E5:0.75 D5:0.25 E5:0.5 F5:0.5 D5:2 | " +
            "F5:0.75 F5:0.25 F5:0.5 G5:0.5 Bb5:1 A5:0.5 G5:0.5 | A5:1 G5:0.5 F5:0.5 E5:2 | " +
            "D5:0.75 D5:0.25 D5:0.5 F5:0.5 A5:1 D6:1 | C6:0.5 A5:0.5 F5:0.5 A5:0.5 D5:2 | " +
            "D5:0.5 F5:0.5 Bb5:1 A5:0.5 G5:0.5 F5:1 | E5:1 C#5:1 A4:2 | " +
            "G4:0.75 Bb4:0.25 D5:1 G5:1.5 F5:0.5 | Bb4:0.5 D5:0.5 G5:1 F5:0.5 E5:0.5 D5:1 | " +
            "F5:0.75 E5:0.25 D5:1 A4:1 D5:1 | F5:1 A5:1 D6:2 | " +
            "D6:0.75 C6:0.25 Bb5:1 F5:1 D5:1 | C6:0.75 Bb5:0.25 A5:1 G5:1 E5:1 | " +
            "C#5:1 E5:1 A5:1 G5:1 | E5:1 C#5:1 A4:1 r:1";

        var leadVoice = new Instrument(Square, new Envelope(0.008, 0.15, 0.5, 0.06), 0.3) { Duty = 0.25, LowPass = 2600, VibratoSemitones = 0.1, VibratoRate = 6, Gate = 0.85 };
        var bassVoice = new Instrument(Triangle, new Envelope(0.005, 0.15, 0.5, 0.04), 0.6) { Gate = 0.8 };
        var drumVoice = new Instrument(Noise, Envelope.Pluck(0.09, 0.001), 0.16) { HighPass = 700, Gate = 1 };

        return new Song("Sounds/Music/Battle", 128, 64, new[]
        {
            (leadVoice, lead),
            (bassVoice, PumpingBass(roots)),
            (drumVoice, Drums(roots.Length)),
        });
    }

    // Half notes: the root, then the fifth above it.
    private static string RootsAndFifths(string[] roots, double beats)
    {
        var text = new StringBuilder();
        foreach (string root in roots)
        {
            double hertz = Pitch.Of(root);
            string length = beats.ToString(CultureInfo.InvariantCulture);
            text.Append(root).Append(':').Append(length).Append(' ');
            text.Append(NoteAbove(hertz, 7)).Append(':').Append(length).Append(" | ");
        }
        return text.ToString();
    }

    // Eighth notes up and down the chord, one bar per chord.
    private static string Arpeggio(string[] chords, int octaveUp)
    {
        var text = new StringBuilder();
        foreach (string chord in chords)
        {
            var notes = chord.Split(' ').Select(n => NoteAbove(Pitch.Of(n), 12 * octaveUp)).ToArray();
            var pattern = new[] { notes[0], notes[1], notes[2], notes[1], notes[0], notes[1], notes[2], notes[1] };
            text.AppendJoin(' ', pattern.Select(n => n + ":0.5")).Append(" | ");
        }
        return text.ToString();
    }

    // Eighth notes on the root with an octave jump on the off-beats of two and four.
    private static string PumpingBass(string[] roots)
    {
        var text = new StringBuilder();
        foreach (string root in roots)
        {
            string octave = NoteAbove(Pitch.Of(root), 12);
            text.AppendJoin(' ', new[] { root, root, octave, root, root, root, octave, root }.Select(n => n + ":0.5")).Append(" | ");
        }
        return text.ToString();
    }

    // Bright ticks on every off-beat, a darker snare on two and four.
    private static string Drums(int bars)
    {
        var text = new StringBuilder();
        for (int bar = 0; bar < bars; bar++)
            text.Append("r:0.5 A7:0.5 A5:0.5 A7:0.5 r:0.5 A7:0.5 A5:0.5 A7+E7:0.5 | ");
        return text.ToString();
    }

    // The note name a number of semitones above a pitch.
    private static string NoteAbove(double hertz, int semitones)
    {
        int fromC0 = (int)Math.Round(12 * Math.Log2(hertz / Pitch.Of("C0"))) + semitones;
        return NoteNames[fromC0 % 12] + (fromC0 / 12);
    }
}
