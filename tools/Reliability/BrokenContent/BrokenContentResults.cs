/*
 * Turns the list of trial outcomes into the text report of a run. Report writes a summary line,
 * then the same table twice with different grouping keys, then the faults and the unnoticed damage
 * as grouped lists. Faults and Unnoticed are queries evaluated anew on each use, and ResultClass
 * reduces the detailed result texts to the three classes the tables count.
 */
using System.Globalization;
using System.Text;

namespace Muster.Reliability.BrokenContent;

/// <summary>What a broken-content run came to: outcomes per kind of damage and per kind of file, faults, and damage that went unnoticed.</summary>
public sealed record BrokenContentResults(IReadOnlyList<TrialOutcome> Outcomes, TimeSpan Elapsed, int Workers)
{
    public IEnumerable<TrialOutcome> Faults => Outcomes.Where(o => o.IsFault);

    /// <summary>Damage the game took without a word. Removing a field of a template is left out: the field then keeps its default.</summary>
    public IEnumerable<TrialOutcome> Unnoticed => Outcomes.Where(o => o.Naming == TrialOutcome.NotNamed
        && !(o.Kind == DamageKind.FieldRemoved && o.File.EndsWith(".json", StringComparison.Ordinal))
        && !(o.Kind == DamageKind.UnknownKey && o.File.EndsWith(".wav", StringComparison.Ordinal)));

    /// <summary>
    /// The fault test comes first, so a fault is never counted as ended or refused. Results may
    /// carry detail after the class, as in a refusal that names the scene it led to, hence the
    /// prefix test; whatever is neither a fault nor ended counts as refused.
    /// </summary>
    public static string ResultClass(TrialOutcome o) =>
        o.IsFault ? "fault" : o.Result.StartsWith(TrialOutcome.BattleEnded, StringComparison.Ordinal) ? TrialOutcome.BattleEnded : TrialOutcome.BattleRefused;

    public string Report()
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        // A damaged PNG trial carries the name of the pixel grid it was put next to, so it adds a
        // trial here but no file.
        var files = Outcomes.Select(o => o.File).Distinct().Count();
        text.AppendLine(c, $"{Outcomes.Count} trials ({files} files) in {Elapsed.TotalSeconds:F1} s on {Workers} worker processes; {Faults.Count()} faults, {Unnoticed.Count()} damages not named.");
        text.AppendLine();
        text.Append(Table("Damage", o => o.Kind.ToString()));
        text.AppendLine();
        text.Append(Table("File kind", o => o.FileKind));
        text.AppendLine();
        text.AppendLine("Faults (the battle neither ended nor was refused):");
        text.Append(List(Faults));
        text.AppendLine();
        text.AppendLine("Damage not named by any warning or error (a removed template field keeps its default and an unknown RIFF chunk is legal, so those are left out):");
        text.Append(List(Unnoticed));
        return text.ToString();
    }

    /// <summary>
    /// Makes one row per distinct key, sorted ordinally so that rows keep their order between runs.
    /// ResultClass gives each outcome exactly one class, so the last three columns of a row add up
    /// to its trials.
    /// </summary>
    private string Table(string heading, Func<TrialOutcome, string> key)
    {
        var c = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(c, $"| {heading} | Trials | File and field named | File named | Not named | Battle ended | Battle refused | Fault |");
        text.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var group in Outcomes.GroupBy(key).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            text.AppendLine(c, $"| {group.Key} | {group.Count()} | {group.Count(o => o.Naming == TrialOutcome.FileAndField)} | {group.Count(o => o.Naming == TrialOutcome.FileOnly)} "
                + $"| {group.Count(o => o.Naming == TrialOutcome.NotNamed)} | {group.Count(o => ResultClass(o) == TrialOutcome.BattleEnded)} "
                + $"| {group.Count(o => ResultClass(o) == TrialOutcome.BattleRefused)} | {group.Count(o => ResultClass(o) == "fault")} |");
        }

        return text.ToString();
    }

    private static string List(IEnumerable<TrialOutcome> outcomes)
    {
        var text = new StringBuilder();
        var any = false;
        // The full result text is part of the key, so two refusals with different reasons get
        // separate lines. The largest groups come first; equal ones stay in the order in which
        // they first appear.
        foreach (var group in outcomes.GroupBy(o => (o.Kind, o.FileKind, o.Result)).OrderByDescending(g => g.Count()))
        {
            any = true;
            var first = group.First();
            // A group of six shows four files and then "…". The log line added at the end comes
            // from the group's first outcome alone.
            var examples = string.Join(", ", group.Take(4).Select(o => o.File + (o.Field != null ? " (" + o.Field + ")" : "")));
            var more = group.Count() > 4 ? ", …" : "";
            var line = first.Line != null ? $"; log: \"{first.Line}\"" : "";
            text.AppendLine(CultureInfo.InvariantCulture, $"- {group.Count()} × {group.Key.Kind} of a {group.Key.FileKind} → {group.Key.Result}: {examples}{more}{line}");
        }

        // Says outright that the list is empty, so a bare heading is not taken for a report cut
        // short.
        if (!any) text.AppendLine("- none");
        return text.ToString();
    }
}
