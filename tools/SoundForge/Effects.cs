using static Muster.SoundForge.Waveform;

namespace Muster.SoundForge;

/// <summary>
/// The recipes of every effect the game plays, each with its loudness in dB: most events sit near -15,
/// the interface ticks and footsteps lower, the big moments (a critical hit, the jingles) a little higher.
/// </summary>
public static class Effects
{
    public static IReadOnlyList<SoundEffect> All { get; } = new[]
    {
        Click(),
        Step(), Slash(), Bow(), Spell(), Strum(), Bite(), Scurry(), Rattle(),
        Select(), Heal(), Buff(), Dodge(), Critical(), Death(), Coin(), Coins(), Merge(), Reroll(), Freeze(),
        Error(), TurnChange(), LevelWon(), LevelLost(),
    };

    private static double N(string note) => Pitch.Of(note);

    // ----- the interface -----

    private static SoundEffect Click() => new("Sounds/Click", -19, new[]
    {
        new Tone(Square, 2400, 1600, 0.001, 0.025, Envelope.Pluck(0.022), 0.6) { Duty = 0.25, LowPass = 6000 },
        new Tone(Noise, 9000, 9000, 0.001, 0.012, Envelope.Pluck(0.01), 0.3) { HighPass = 2000 },
    });

    private static SoundEffect Select() => new("Sounds/Events/Select", -17, new[]
    {
        new Tone(Square, N("E5"), N("B5"), 0.002, 0.07, Envelope.Pluck(0.07), 0.5) { Duty = 0.25, LowPass = 5000 },
        Tone.Note(Triangle, N("E6"), 0.045, 0.09, Envelope.Pluck(0.09), 0.45),
    });

    private static SoundEffect Error() => new("Sounds/Events/Error", -18, new[]
    {
        // Soft and low: the game says "no" without scolding.
        new Tone(Triangle, 196, 165, 0.002, 0.11, Envelope.Pluck(0.1, 0.006), 1),
        new Tone(Triangle, 165, 147, 0.12, 0.15, Envelope.Pluck(0.14, 0.006), 0.9),
        new Tone(Square, 98, 82, 0.002, 0.26, Envelope.Pluck(0.24, 0.01), 0.12) { LowPass = 600 },
    });

    // ----- the shop -----

    private static SoundEffect Coin() => new("Sounds/Events/Coin", -14, new[]
    {
        Tone.Note(Square, N("B5"), 0.002, 0.07, Envelope.Held(0.002, 0.01, 0.9), 0.5) with { Duty = 0.5, LowPass = 7000 },
        Tone.Note(Square, N("E6"), 0.07, 0.32, Envelope.Pluck(0.32), 0.5) with { Duty = 0.5, LowPass = 7000 },
    });

    private static SoundEffect Coins()
    {
        // A handful of coins poured out: five pings of slightly different metal, unevenly spaced.
        var pings = new (double At, string Note)[] { (0.002, "D7"), (0.05, "A6"), (0.11, "E7"), (0.15, "B6"), (0.23, "F#7"), (0.3, "C#7") };
        var tones = new List<Tone>();
        foreach (var (at, note) in pings)
        {
            tones.Add(Tone.Note(Triangle, N(note), at, 0.16, Envelope.Pluck(0.15), 0.6));
            tones.Add(Tone.Note(Sine, N(note) * 2.76, at, 0.08, Envelope.Pluck(0.07), 0.25));
        }
        tones.Add(new Tone(Noise, 6000, 4000, 0.002, 0.35, Envelope.Pluck(0.3), 0.08) { HighPass = 3000 });
        return new("Sounds/Events/Coins", -15, tones);
    }

    private static SoundEffect Merge()
    {
        // Three become one: a chord that climbs note by note and rings together at the top.
        var notes = new[] { "C5", "E5", "G5", "C6" };
        var tones = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
        {
            double at = 0.002 + i * 0.07;
            double length = 0.75 - at;
            tones.Add(Tone.Note(Square, N(notes[i]), at, length, new Envelope(0.005, 0.2, 0.45, 0.25), 0.22) with { Duty = 0.25, LowPass = 4000 });
            tones.Add(Tone.Note(Triangle, N(notes[i]), at, length, new Envelope(0.005, 0.3, 0.6, 0.3), 0.35));
        }
        tones.Add(new Tone(Sine, N("C4"), N("C5"), 0.002, 0.3, Envelope.Pluck(0.3), 0.2));
        return new("Sounds/Events/Merge", -14, tones);
    }

    private static SoundEffect Reroll()
    {
        // Dice in a cup: quick clacks of falling pitch, then a short whirr up.
        var tones = new List<Tone>();
        var clacks = new[] { 0.002, 0.045, 0.08, 0.125, 0.16, 0.21 };
        for (int i = 0; i < clacks.Length; i++)
        {
            double hertz = 1500 - i * 130;
            tones.Add(Tone.Note(Square, hertz, clacks[i], 0.03, Envelope.Pluck(0.028), 0.4) with { Duty = 0.125, LowPass = 5000 });
            tones.Add(new Tone(Noise, 7000, 5000, clacks[i], 0.02, Envelope.Pluck(0.018), 0.3) { Seed = (uint)(7 + i) });
        }
        tones.Add(new Tone(Triangle, N("G4"), N("G5"), 0.24, 0.14, new Envelope(0.01, 0.1, 0.5, 0.03), 0.5));
        return new("Sounds/Events/Reroll", -16, tones);
    }

    private static SoundEffect Freeze() => new("Sounds/Events/Freeze", -16, new[]
    {
        // Frost: a glassy high cluster sliding down, with a hiss of cold air.
        new Tone(Sine, N("E7"), N("E6"), 0.002, 0.55, new Envelope(0.01, 0.3, 0.4, 0.2), 0.4) { Tremolo = 0.5, TremoloRate = 14 },
        new Tone(Sine, N("B6"), N("B5"), 0.03, 0.52, new Envelope(0.01, 0.3, 0.4, 0.2), 0.35) { Tremolo = 0.5, TremoloRate = 11 },
        new Tone(Triangle, N("G#6"), N("G#5"), 0.06, 0.5, new Envelope(0.01, 0.3, 0.3, 0.2), 0.3),
        new Tone(Noise, 11000, 6000, 0.002, 0.5, new Envelope(0.05, 0.3, 0.2, 0.15), 0.15) { HighPass = 4000, Seed = 21 },
    });

    // ----- units: steps and attacks -----

    // The walking clips loop while a unit walks; they all last one stride, two steps of about one cell.
    private const double Stride = 0.46;

    private static SoundEffect Step() => new("Sounds/Units/Step", -18, new[]
    {
        // Two boots on earth, the second a little lighter.
        new Tone(Noise, 1800, 900, 0.004, 0.07, Envelope.Pluck(0.06, 0.003), 0.6) { LowPass = 900, Seed = 31 },
        new Tone(Triangle, 140, 60, 0.004, 0.08, Envelope.Pluck(0.07, 0.003), 0.7),
        new Tone(Noise, 1800, 900, 0.23, 0.07, Envelope.Pluck(0.06, 0.003), 0.5) { LowPass = 900, Seed = 32 },
        new Tone(Triangle, 125, 60, 0.23, 0.08, Envelope.Pluck(0.07, 0.003), 0.6),
    }) { Length = Stride };

    private static SoundEffect Scurry()
    {
        // Small feet: four light taps in the time of two boots.
        var tones = new List<Tone>();
        var taps = new[] { 0.004, 0.11, 0.23, 0.34 };
        for (int i = 0; i < taps.Length; i++)
        {
            tones.Add(new Tone(Noise, 4000, 2000, taps[i], 0.06, Envelope.Pluck(0.055, 0.004), 0.3) { HighPass = 1200, LowPass = 5000, Seed = (uint)(41 + i) });
            tones.Add(Tone.Note(Triangle, 380 + 40 * (i % 2), taps[i], 0.05, Envelope.Pluck(0.045, 0.004), 0.3));
        }
        // Under the taps, the rustle of a body brushing the ground.
        tones.Add(new Tone(Noise, 3000, 2500, 0.004, 0.44, new Envelope(0.05, 0.2, 0.6, 0.1), 0.25) { LowPass = 2500, HighPass = 400, Seed = 45 });
        return new("Sounds/Units/Scurry", -19, tones) { Length = Stride };
    }

    private static SoundEffect Rattle()
    {
        // Bones: each step a double clack, dry and hollow.
        var tones = new List<Tone>();
        foreach (var (at, pitch) in new[] { (0.004, 880.0), (0.04, 700.0), (0.23, 820.0), (0.265, 650.0) })
        {
            tones.Add(Tone.Note(Square, pitch, at, 0.025, Envelope.Pluck(0.022, 0.001), 0.4) with { Duty = 0.125, LowPass = 3500 });
            tones.Add(Tone.Note(Triangle, pitch / 2, at, 0.03, Envelope.Pluck(0.028, 0.001), 0.4));
        }
        return new("Sounds/Units/Rattle", -18, tones) { Length = Stride };
    }

    private static SoundEffect Slash() => new("Sounds/Units/Slash", -14, new[]
    {
        // The blade's swish, then the blow landing.
        new Tone(Noise, 9000, 2000, 0.002, 0.14, new Envelope(0.03, 0.1, 0, 0.01), 0.5) { HighPass = 800, Seed = 3 },
        new Tone(Noise, 2500, 600, 0.12, 0.12, Envelope.Pluck(0.11, 0.001), 0.7) { LowPass = 2500, Seed = 4 },
        new Tone(Triangle, 180, 70, 0.12, 0.14, Envelope.Pluck(0.13, 0.001), 0.8),
        new Tone(Square, 1300, 900, 0.12, 0.05, Envelope.Pluck(0.05, 0.001), 0.15) { Duty = 0.125, LowPass = 4000 },
    });

    private static SoundEffect Bow() => new("Sounds/Units/Bow", -15, new[]
    {
        // The string's twang, then the arrow whistling away.
        new Tone(Triangle, 260, 230, 0.002, 0.12, Envelope.Pluck(0.11, 0.001), 0.8) { VibratoSemitones = 0.4, VibratoRate = 30 },
        new Tone(Square, 520, 470, 0.002, 0.06, Envelope.Pluck(0.05, 0.001), 0.2) { Duty = 0.25, LowPass = 3000 },
        new Tone(Sine, 2200, 1100, 0.05, 0.28, new Envelope(0.04, 0.2, 0.2, 0.05), 0.3),
        new Tone(Noise, 8000, 4000, 0.05, 0.26, new Envelope(0.05, 0.2, 0, 0.01), 0.2) { HighPass = 2500, Seed = 5 },
    });

    private static SoundEffect Spell() => new("Sounds/Units/Spell", -15, new[]
    {
        // A rising shimmer that bursts.
        new Tone(Square, 330, 1320, 0.002, 0.3, new Envelope(0.05, 0.2, 0.5, 0.05), 0.25) { Duty = 0.25, LowPass = 3500, VibratoSemitones = 0.3, VibratoRate = 9 },
        new Tone(Sine, 660, 2640, 0.03, 0.28, new Envelope(0.05, 0.2, 0.5, 0.05), 0.35) { Tremolo = 0.6, TremoloRate = 18 },
        Tone.Note(Triangle, N("A5"), 0.3, 0.2, Envelope.Pluck(0.19), 0.5),
        Tone.Note(Triangle, N("E6"), 0.3, 0.2, Envelope.Pluck(0.19), 0.35),
        new Tone(Noise, 5000, 9000, 0.28, 0.2, Envelope.Pluck(0.18, 0.003), 0.2) { HighPass = 2000, Seed = 6 },
    });

    private static SoundEffect Strum()
    {
        // A lute chord swept from the low string up.
        var notes = new[] { "G3", "D4", "G4", "B4" };
        var tones = new List<Tone>();
        for (int i = 0; i < notes.Length; i++)
        {
            double at = 0.002 + i * 0.022;
            tones.Add(Tone.Note(Triangle, N(notes[i]), at, 0.45, Envelope.Pluck(0.42, 0.001), 0.45));
            tones.Add(Tone.Note(Saw, N(notes[i]), at, 0.2, Envelope.Pluck(0.18, 0.001), 0.12) with { LowPass = 2200 });
        }
        return new("Sounds/Units/Strum", -15, tones);
    }

    private static SoundEffect Bite() => new("Sounds/Units/Bite", -15, new[]
    {
        // Two quick snaps of a jaw.
        new Tone(Noise, 3500, 1200, 0.002, 0.05, Envelope.Pluck(0.045, 0.001), 0.7) { LowPass = 3000, Seed = 8 },
        new Tone(Square, 320, 160, 0.002, 0.06, Envelope.Pluck(0.055, 0.001), 0.35) { Duty = 0.25, LowPass = 2000 },
        new Tone(Noise, 3000, 1000, 0.09, 0.06, Envelope.Pluck(0.055, 0.001), 0.8) { LowPass = 2800, Seed = 9 },
        new Tone(Square, 280, 130, 0.09, 0.07, Envelope.Pluck(0.065, 0.001), 0.4) { Duty = 0.25, LowPass = 2000 },
    });

    // ----- battle events -----

    private static SoundEffect Heal() => new("Sounds/Events/Heal", -15, new[]
    {
        // Warm and rising: a major arpeggio of soft sines with a little sparkle on top.
        Tone.Note(Sine, N("C5"), 0.002, 0.45, new Envelope(0.02, 0.2, 0.5, 0.15), 0.5),
        Tone.Note(Sine, N("E5"), 0.08, 0.4, new Envelope(0.02, 0.2, 0.5, 0.15), 0.45),
        Tone.Note(Sine, N("G5"), 0.16, 0.36, new Envelope(0.02, 0.2, 0.5, 0.15), 0.4),
        Tone.Note(Sine, N("C6"), 0.24, 0.32, new Envelope(0.02, 0.2, 0.5, 0.15), 0.35) with { VibratoSemitones = 0.15, VibratoRate = 6 },
        Tone.Note(Triangle, N("G6"), 0.3, 0.2, Envelope.Pluck(0.18), 0.15) with { Tremolo = 0.5, TremoloRate = 20 },
    });

    private static SoundEffect Buff() => new("Sounds/Events/Buff", -15, new[]
    {
        // A short horn call up a fourth: stand firm.
        Tone.Note(Square, N("G4"), 0.002, 0.12, new Envelope(0.008, 0.05, 0.7, 0.02), 0.35) with { Duty = 0.5, LowPass = 2500 },
        Tone.Note(Square, N("C5"), 0.13, 0.3, new Envelope(0.008, 0.1, 0.6, 0.12), 0.35) with { Duty = 0.5, LowPass = 2500, VibratoSemitones = 0.2, VibratoRate = 6 },
        Tone.Note(Triangle, N("C4"), 0.13, 0.3, new Envelope(0.008, 0.1, 0.6, 0.12), 0.5),
    });

    private static SoundEffect Dodge() => new("Sounds/Events/Dodge", -16, new[]
    {
        // A quick swish past the ear, rising: the blow missed.
        new Tone(Noise, 2500, 9000, 0.002, 0.16, new Envelope(0.04, 0.12, 0, 0.01), 0.6) { HighPass = 1200, Seed = 11 },
        new Tone(Sine, 700, 1500, 0.02, 0.12, new Envelope(0.03, 0.09, 0, 0.01), 0.25),
    });

    private static SoundEffect Critical() => new("Sounds/Events/Critical", -12, new[]
    {
        // A hard crack over a heavy thud, with a bright ring: more than an ordinary hit.
        new Tone(Noise, 9000, 3000, 0.002, 0.06, Envelope.Pluck(0.055, 0.001), 0.45) { Seed = 12 },
        new Tone(Square, 1800, 300, 0.002, 0.12, Envelope.Pluck(0.11, 0.001), 0.3) { Duty = 0.25, LowPass = 5000 },
        new Tone(Triangle, 150, 45, 0.002, 0.3, new Envelope(0.001, 0.25, 0.3, 0.05), 0.9),
        new Tone(Square, 300, 90, 0.01, 0.25, new Envelope(0.002, 0.2, 0.2, 0.05), 0.25) { Duty = 0.5, LowPass = 1200 },
        Tone.Note(Triangle, N("A6"), 0.03, 0.25, Envelope.Pluck(0.24), 0.25) with { Tremolo = 0.4, TremoloRate = 25 },
    });

    private static SoundEffect Death() => new("Sounds/Events/Death", -14, new[]
    {
        // A long fall to the ground and a crumble.
        new Tone(Triangle, 440, 55, 0.002, 0.6, new Envelope(0.01, 0.2, 0.6, 0.2), 0.6) { VibratoSemitones = 0.5, VibratoRate = 7 },
        new Tone(Square, 220, 40, 0.002, 0.55, new Envelope(0.01, 0.2, 0.4, 0.2), 0.15) { Duty = 0.5, LowPass = 900 },
        new Tone(Noise, 900, 300, 0.45, 0.3, Envelope.Pluck(0.28, 0.005), 0.5) { LowPass = 1000, Seed = 13 },
    });

    private static SoundEffect TurnChange() => new("Sounds/Events/TurnChange", -16, new[]
    {
        // Two bell strokes, down a fourth: the other side moves now.
        Bell(N("C6"), 0.002, 0.5),
        Bell(N("G5"), 0.18, 0.55),
        Partial(N("C6"), 0.002, 0.3),
        Partial(N("G5"), 0.18, 0.35),
    });

    private static Tone Bell(double hertz, double at, double length) => Tone.Note(Sine, hertz, at, length, Envelope.Pluck(length - 0.01, 0.002), 0.55);

    // The inharmonic overtone that makes a sine sound struck.
    private static Tone Partial(double hertz, double at, double length) => Tone.Note(Sine, hertz * 2.76, at, length, Envelope.Pluck(length - 0.01, 0.002), 0.18);

    private static SoundEffect LevelWon()
    {
        // A fanfare: da-da-da-daaa up the major chord, bass answering.
        var tones = new List<Tone>();
        var lead = new (string Note, double At, double Length)[] { ("G4", 0.002, 0.13), ("C5", 0.15, 0.13), ("E5", 0.3, 0.13), ("G5", 0.45, 0.22), ("E5", 0.68, 0.1), ("G5", 0.8, 0.12), ("C6", 0.94, 0.8) };
        foreach (var (note, at, length) in lead)
        {
            tones.Add(Tone.Note(Square, N(note), at, length, new Envelope(0.006, 0.08, 0.65, Math.Min(0.3, length / 2)), 0.32) with { Duty = 0.5, LowPass = 3500 });
            tones.Add(Tone.Note(Triangle, N(note), at, length, new Envelope(0.006, 0.08, 0.65, Math.Min(0.3, length / 2)), 0.3));
        }
        tones.Add(Tone.Note(Triangle, N("C3"), 0.002, 0.44, new Envelope(0.01, 0.1, 0.7, 0.1), 0.55));
        tones.Add(Tone.Note(Triangle, N("G3"), 0.45, 0.46, new Envelope(0.01, 0.1, 0.7, 0.1), 0.55));
        tones.Add(Tone.Note(Triangle, N("C3"), 0.94, 0.8, new Envelope(0.01, 0.2, 0.6, 0.35), 0.6));
        tones.Add(Tone.Note(Triangle, N("E5"), 0.94, 0.8, new Envelope(0.01, 0.2, 0.5, 0.35), 0.2));
        tones.Add(Tone.Note(Triangle, N("G5"), 0.94, 0.8, new Envelope(0.01, 0.2, 0.5, 0.35), 0.2));
        return new("Sounds/Events/LevelWon", -13, tones);
    }

    private static SoundEffect LevelLost()
    {
        // Falling by half steps and slowing down, on a low minor drone.
        var tones = new List<Tone>();
        var lead = new (string Note, double At, double Length)[] { ("G4", 0.002, 0.25), ("F#4", 0.28, 0.28), ("F4", 0.6, 0.32), ("E4", 0.97, 0.75) };
        foreach (var (note, at, length) in lead)
        {
            tones.Add(Tone.Note(Square, N(note), at, length, new Envelope(0.01, 0.1, 0.6, Math.Min(0.3, length / 2)), 0.28) with { Duty = 0.25, LowPass = 2000, VibratoSemitones = 0.25, VibratoRate = 5 });
            tones.Add(Tone.Note(Triangle, N(note), at, length, new Envelope(0.01, 0.1, 0.6, Math.Min(0.3, length / 2)), 0.3));
        }
        tones.Add(Tone.Note(Triangle, N("C3"), 0.002, 1.7, new Envelope(0.05, 0.4, 0.6, 0.5), 0.5));
        tones.Add(Tone.Note(Triangle, N("Eb3"), 0.97, 0.75, new Envelope(0.05, 0.3, 0.5, 0.35), 0.3));
        return new("Sounds/Events/LevelLost", -14, tones);
    }
}
