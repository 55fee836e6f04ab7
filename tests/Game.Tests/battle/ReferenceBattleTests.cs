/*
 * Replays the recorded battles against the packaged content and compares them with their text
 * files, first one case per test and then many at once on several threads. Both routes end in
 * AssertAsWritten, which reports the first line that differs. The content root is static state, so
 * it is switched before a test and put back afterwards.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Tests.Board;

namespace Muster.Game.Tests.Battle;

/// <summary>The written-down battles replay line for line.</summary>
public sealed class ReferenceBattleTests : IDisposable
{
    public ReferenceBattleTests()
    {
        Content.Root = RepositoryFolders.Content;
        // Content cached under the previous root would otherwise be used for the battles.
        Content.ClearCache();
    }

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }

    public static TheoryData<string> Names => new(ReferenceBattles.Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_written_down_battle_replays_move_for_move_and_line_for_line(string name)
    {
        var c = ReferenceBattles.Cases.Single(x => x.Name == name);
        var played = ReferenceBattles.Play(c);
        var file = ReferenceBattles.FileOf(c);
        // In recording mode the file is overwritten first, so the comparison below reads back what
        // was just played and shows nothing about older behaviour.
        if (Environment.GetEnvironmentVariable(ReferenceBattles.RecordVariable) == "1")
        {
            File.WriteAllLines(file, played);
        }

        AssertAsWritten(c, played);
    }

    [Fact]
    public void The_written_down_battles_replay_unchanged_played_side_by_side_on_several_threads()
    {
        var cases = ReferenceBattles.Cases;
        var handed = new List<int>();
        // Sixteen runs go over eight cases on four threads, so run 8 plays case 0 again. The list
        // of indices then proves that results are handed over in order, whichever battle finishes
        // first.
        BattleThreads.Run(cases.Length * 2, 4, i => ReferenceBattles.Play(cases[i % cases.Length]), (i, played) =>
        {
            handed.Add(i);
            AssertAsWritten(cases[i % cases.Length], played);
        });

        Assert.Equal(Enumerable.Range(0, cases.Length * 2), handed);
    }

    private static void AssertAsWritten(ReferenceBattles.Case c, List<string> played)
    {
        var file = ReferenceBattles.FileOf(c);
        Assert.True(File.Exists(file), $"no reference battle {file}; record it with {ReferenceBattles.RecordVariable}=1");
        var written = File.ReadAllLines(file);
        // Only the common length is compared, with -1 for no difference since 0 is a valid index.
        // If 10 lines are written and 12 played with the first 10 equal, the result is -1 and the
        // message gives the two counts.
        var first = Enumerable.Range(0, Math.Min(written.Length, played.Count)).FirstOrDefault(i => written[i] != played[i], -1);
        Assert.True(first < 0 && written.Length == played.Count,
            first < 0 ? $"{written.Length} lines written down, {played.Count} played"
                : $"line {first + 1} differs:\n  written: {written[first]}\n  played:  {played[first]}");
    }
}
