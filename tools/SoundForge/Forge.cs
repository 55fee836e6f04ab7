using Muster.Engine;

namespace Muster.SoundForge;

/// <summary>Every sound the game ships, made from its recipe; written to or checked against a content folder.</summary>
public static class Forge
{
    public static IEnumerable<ForgedSound> All() =>
        Effects.All.Select(e => e.Forge()).Concat(Songs.All.Select(s => s.Forge()));

    public static string FileOf(string contentRoot, ForgedSound sound) =>
        System.IO.Path.Combine(contentRoot, sound.Path.Replace('/', System.IO.Path.DirectorySeparatorChar) + ".wav");

    public static void Write(string contentRoot, TextWriter output)
    {
        foreach (var sound in All())
        {
            string file = FileOf(contentRoot, sound);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            byte[] bytes = sound.ToWav();
            File.WriteAllBytes(file, bytes);
            output.WriteLine($"{sound.Path}: {sound.Seconds:0.00} s, {bytes.Length / 1024.0:0.0} KB");
        }
    }

    /// <summary>
    /// The sounds whose file is missing or differs from the recipe by more than <paramref name="tolerance"/>
    /// in any sample (the sine of another machine may round its last bit the other way).
    /// </summary>
    public static List<string> Differences(string contentRoot, int tolerance = 2)
    {
        var problems = new List<string>();
        foreach (var sound in All())
        {
            string file = FileOf(contentRoot, sound);
            if (!File.Exists(file))
            {
                problems.Add($"{sound.Path}: no file");
                continue;
            }
            if (!WavReader.TryRead(File.ReadAllBytes(file), out var data, out string problem))
            {
                problems.Add($"{sound.Path}: {problem}");
                continue;
            }
            if (data!.SampleRate != sound.SampleRate || data.Channels != 1 || data.Samples.Length != sound.Samples.Length)
            {
                problems.Add($"{sound.Path}: {data.Samples.Length} samples at {data.SampleRate} Hz, the recipe makes {sound.Samples.Length} at {sound.SampleRate} Hz");
                continue;
            }
            int worst = 0;
            for (int i = 0; i < data.Samples.Length; i++)
                worst = Math.Max(worst, Math.Abs(data.Samples[i] - sound.Samples[i]));
            if (worst > tolerance * (sound.BitsPerSample == 8 ? 256 : 1))
                problems.Add($"{sound.Path}: differs from the recipe by up to {worst} in a sample");
        }
        return problems;
    }
}
