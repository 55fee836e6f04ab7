using System.Text.Json;

namespace Muster.Reliability.Soak;

/// <summary>
/// One worker process of a soak run: plays a range of seeds and writes a line per battle ("B" and the
/// outcome as JSON) and per memory sample ("M"), which the parent reads. The game keeps its world,
/// random sources and log in static state, so battles run in parallel only as separate processes.
/// </summary>
public static class SoakWorker
{
    public const string BattleTag = "B ";
    public const string MemoryTag = "M ";

    public static int Run(int worker, int firstSeed, int count, int maxTurns, int sampleEvery, TextWriter output)
    {
        var battle = new SoakBattle { MaxTurns = maxTurns };
        output.WriteLine(MemoryTag + JsonSerializer.Serialize(MemorySample.Take(worker, 0)));
        for (var i = 0; i < count; i++)
        {
            var outcome = battle.Play(SoakCase.FromSeed(firstSeed + i));
            output.WriteLine(BattleTag + JsonSerializer.Serialize(outcome));
            if ((i + 1) % sampleEvery == 0 || i == count - 1)
                output.WriteLine(MemoryTag + JsonSerializer.Serialize(MemorySample.Take(worker, i + 1)));
            output.Flush();
        }

        return 0;
    }
}
