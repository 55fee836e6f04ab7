namespace Muster.SoundForge;

/// <summary>
/// soundforge write|check|levels|measure [--content DIR]
/// write: makes every sound from its recipe into the content folder (default src/Content);
/// check: says which files differ from their recipe (exit 1 if any);
/// levels: prints each sound's length, peak and loudness;
/// measure: loads every packaged sound through the engine and prints the time and memory it takes.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = Path.Combine(FindRepositoryRoot() ?? Directory.GetCurrentDirectory(), "src", "Content");
        string? command = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Length)
                content = args[++i];
            else if (command == null && args[i] is "write" or "check" or "levels" or "measure")
                command = args[i];
            else
                return Usage();
        }
        switch (command)
        {
            case "write":
                Forge.Write(Path.GetFullPath(content), Console.Out);
                return 0;
            case "check":
                var problems = Forge.Differences(Path.GetFullPath(content));
                foreach (string problem in problems)
                    Console.WriteLine(problem);
                Console.WriteLine(problems.Count == 0 ? "Every sound matches its recipe" : $"{problems.Count} sound(s) differ");
                return problems.Count == 0 ? 0 : 1;
            case "levels":
                PrintLevels();
                return 0;
            case "measure":
                LoadMeasurement.Run(Path.GetFullPath(content), Console.Out);
                return 0;
            default:
                return Usage();
        }
    }

    private static void PrintLevels()
    {
        Console.WriteLine($"{"sound",-22} {"seconds",8} {"peak dB",8} {"rms dB",8} {"loudest 0.1 s dB",17}");
        foreach (var sound in Forge.All())
        {
            var levels = Levels.Of(sound.Samples, sound.SampleRate);
            Console.WriteLine($"{sound.Path["Sounds/".Length..],-22} {sound.Seconds,8:0.00} {Levels.Decibels(levels.Peak),8} {Levels.Decibels(levels.Rms),8} {Levels.Decibels(levels.LoudestWindowRms),17}");
        }
    }

    private static int Usage()
    {
        Console.Error.WriteLine("usage: soundforge write|check|levels|measure [--content DIR]");
        return 2;
    }

    private static string? FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Muster.sln")))
                return dir.FullName;
        return null;
    }
}
