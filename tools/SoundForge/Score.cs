using System.Globalization;

namespace Muster.SoundForge;

/// <summary>
/// A track's notes read from text: tokens such as <c>A4:1</c> (a note and its length in beats),
/// <c>C4+E4+G4:2</c> (a chord), <c>r:0.5</c> (a rest); a token without a length keeps the last one;
/// <c>|</c> marks a bar and is skipped.
/// </summary>
public sealed class Score
{
    public readonly record struct Note(double Beat, double Beats, IReadOnlyList<double> Hertz);

    private Score(List<Note> notes, double beats)
    {
        Notes = notes;
        Beats = beats;
    }

    public IReadOnlyList<Note> Notes { get; }

    /// <summary>Length in beats, rests included.</summary>
    public double Beats { get; }

    public static Score Read(string text)
    {
        var notes = new List<Note>();
        double beat = 0, length = 1;
        foreach (string token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            string[] parts = token.Split(':');
            if (parts.Length > 2 || parts[0].Length == 0)
                throw new FormatException($"\"{token}\" is not a note such as A4:1");
            if (parts.Length == 2 && (!double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out length) || length <= 0))
                throw new FormatException($"\"{token}\": the length must be a positive number of beats");
            if (parts[0] != "r")
                notes.Add(new Note(beat, length, parts[0].Split('+').Select(Pitch.Of).ToList()));
            beat += length;
        }
        return new Score(notes, beat);
    }
}
