namespace Muster.SoundForge;

/// <summary>Note names to hertz, equal temperament around A4 = 440 Hz.</summary>
public static class Pitch
{
    private static readonly string[] Names = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };

    /// <summary>"A4", "C#5", "Bb3" (a flat is the sharp below it).</summary>
    public static double Of(string note)
    {
        if (!TryParse(note, out double hertz))
            throw new FormatException($"\"{note}\" is not a note such as C4, F#3 or Bb5");
        return hertz;
    }

    public static bool TryParse(string note, out double hertz)
    {
        hertz = 0;
        if (note.Length < 2) return false;
        int nameLength = note.Length > 2 && (note[1] == '#' || note[1] == 'b') ? 2 : 1;
        string name = note[..nameLength];
        if (name.EndsWith('b'))
            name = Names[(Array.IndexOf(Names, name[..1]) + 11) % 12];
        int index = Array.IndexOf(Names, name);
        if (index < 0 || !int.TryParse(note[nameLength..], out int octave)) return false;
        // Bb0 becomes A#0; Cb would step down an octave, which no score here needs.
        int semitonesFromA4 = (octave - 4) * 12 + index - 9;
        hertz = 440 * Math.Pow(2, semitonesFromA4 / 12.0);
        return true;
    }

    public static double Semitones(double hertz, double semitones) => hertz * Math.Pow(2, semitones / 12.0);
}
