using System.Text.Json;
using Muster.Game.Battle;

namespace Muster.Reliability.Soak;

/// <summary>
/// One worker process of a soak run: plays a range of seeds on one or more threads (a world each) and
/// writes a line per battle ("B" and the outcome as JSON), in seed order, and per memory sample ("M"),
/// which the parent reads. The parent's watchdog sees a hung battle as a worker that stops writing.
/// </summary>
public static class SoakWorker
{
    public const string BattleTag = "B ";
    public const string MemoryTag = "M ";

    public static int Run(int worker, int firstSeed, int count, int maxTurns, int sampleEvery, int threads, TextWriter output)
    {
        var battle = new SoakBattle { MaxTurns = maxTurns };
        output.WriteLine(MemoryTag + JsonSerializer.Serialize(MemorySample.Take(worker, 0)));
        output.Flush();
        BattleThreads.Run(count, threads, i => battle.Play(SoakCase.FromSeed(firstSeed + i)), (i, outcome) =>
        {
            output.WriteLine(BattleTag + JsonSerializer.Serialize(outcome));
            if ((i + 1) % sampleEvery == 0 || i == count - 1)
                output.WriteLine(MemoryTag + JsonSerializer.Serialize(MemorySample.Take(worker, i + 1)));
            output.Flush();
        });

        return 0;
    }
}
