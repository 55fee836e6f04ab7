/*
 * Collects the tallies of a run and renders them as a text report with Markdown tables. Count and
 * EnterScene are fed during the run, while the totals are worked out from the stored counts when
 * asked for. Report only reads this state, so it can also be called on a run that did not finish.
 */
using System.Globalization;
using System.Text;

namespace Muster.Reliability.Monkey;

/// <summary>What a monkey run did and found: events per scene and kind, scene visits, launches, profile changes, failures.</summary>
public sealed class MonkeyResults
{
    public int Seed { get; init; }
    public Dictionary<string, Dictionary<MonkeyEventKind, int>> EventsByScene { get; } = new();
    public Dictionary<string, int> Visits { get; } = new();
    public List<MonkeyFailure> Failures { get; } = new();
    public int Launches { get; set; }
    public int BattleResults { get; set; }
    public bool Hung { get; set; }
    public TimeSpan Elapsed { get; set; }
    /// <summary>
    /// May be null; the report then leaves its figures blank.
    /// </summary>
    public ProfileLedger? Ledger { get; set; }

    // What the run is doing now, for the report of a hang.
    public string CurrentScene { get; set; } = "";
    public string CurrentInput { get; set; } = "";

    /// <summary>
    /// Summed anew on each read, so it cannot drift from the per-scene counts.
    /// </summary>
    public int Events => EventsByScene.Values.Sum(k => k.Values.Sum());

    public void Count(string scene, MonkeyEventKind kind)
    {
        if (!EventsByScene.TryGetValue(scene, out var kinds)) EventsByScene[scene] = kinds = new();
        kinds[kind] = kinds.GetValueOrDefault(kind) + 1;
    }

    public void EnterScene(string scene) => Visits[scene] = Visits.GetValueOrDefault(scene) + 1;

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // The tiny lower bound avoids dividing by zero when no time was recorded; 20000 events in
        // 40 s show as 500 a second.
        text.AppendLine(c, $"{Events} events (seed {Seed}) in {Elapsed.TotalSeconds:F1} s ({Events / Math.Max(Elapsed.TotalSeconds, 1e-9):F0} a second); {Failures.Count} failures{(Hung ? ", HUNG" : "")}.");
        text.AppendLine(c, $"Launches {Launches}, battle results shown {BattleResults}; profile: {Ledger?.Buys} purchases, {Ledger?.Merges} merges, {Ledger?.Sales} sales, {Ledger?.RunEnds} ends of run, {Ledger?.DefaultTeams} default teams.");
        text.AppendLine();
        // Header and rows both follow this array, which keeps the columns aligned when a kind is
        // added.
        var kinds = Enum.GetValues<MonkeyEventKind>();
        text.AppendLine("| Scene | Visits | Events | " + string.Join(" | ", kinds) + " |");
        text.AppendLine("|---|---|---|" + string.Concat(kinds.Select(_ => "---|")));
        // Busiest scene first. A scene that was entered but got no event has no row, as rows come
        // from the event counts.
        foreach (var (scene, counts) in EventsByScene.OrderByDescending(s => s.Value.Values.Sum()))
        {
            var perKind = string.Join(" | ", kinds.Select(k => counts.GetValueOrDefault(k)));
            text.AppendLine(c, $"| {scene} | {Visits.GetValueOrDefault(scene)} | {counts.Values.Sum()} | {perKind} |");
        }

        text.AppendLine();
        if (Failures.Count == 0)
        {
            text.AppendLine("No failure.");
        }
        else
        {
            text.AppendLine("| Kind | Count | First |");
            text.AppendLine("|---|---|---|");
            // Failures with the same kind and detail share a row showing the first one in full.
            // Pipes become slashes because a pipe would start a new table column.
            foreach (var kind in Failures.GroupBy(f => (f.Kind, f.Detail)).OrderByDescending(g => g.Count()))
                text.AppendLine(c, $"| {kind.Key.Kind} | {kind.Count()} | {kind.First().ToString().Replace("|", "/", StringComparison.Ordinal)} |");
        }

        return text.ToString();
    }
}
