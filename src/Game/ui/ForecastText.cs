/*
 * Turns an ActionForecast into a Hint. Describe writes the headline from the main target and
 * gathers the lines in order of importance, since only the first Hint.MostLines of them are kept.
 * The kill mark is worked out apart from the lines, so that cut cannot drop it.
 */
using System.Globalization;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Ui;

/// <summary>A forecast in the hint box's words: the blow and what is left, each chance, the others hit.</summary>
internal static class ForecastText
{
    public static Hint Describe(ActionForecast forecast, string? note = null)
    {
        var main = forecast.Main;
        var damage = string.Join(" + ", main.Hits.Select(h => N(h.Damage)));
        var title = $"{forecast.Name} on {Name(main.Target)}: {damage} damage, {Left(main.HitPointsAfter)}";

        var lines = new List<string>();
        if (main.Hits.Count > 1)
            lines.Add($"After the first hit alone: {Left(main.HitPointsAfterHits(1))}");
        if (ChanceLine(main) is { } chance)
            lines.Add(chance);
        // The first target is skipped as the one in the headline, so Targets must start with the
        // main target.
        if (forecast.Targets.Count > 1)
            lines.Add("Also hits " + string.Join(", ", forecast.Targets.Skip(1).Select(Other)));
        // Put in front so the cut to two lines cannot drop it; with two hits and a critical
        // chance, the chance line is what goes.
        if (note != null)
            lines.Insert(0, note);

        return new Hint(title, lines.Take(Hint.MostLines).ToList(), KillMark(main));
    }

    /// <summary>"KILL" when the plain blows kill; the chance of a kill when only luck does.</summary>
    private static string KillMark(TargetForecast target)
    {
        // A plain kill that may still fail, say at a chance of 0.9, falls through to the
        // percentage.
        if (target.Kills && target.Odds.KillChance >= 1.0)
            return "KILL";
        if (target.Odds.KillChance > 0)
            return "KILL " + SpecialInfo.Percent(target.Odds.KillChance);
        return "";
    }

    private static string? ChanceLine(TargetForecast target)
    {
        var parts = new List<string>();
        var critical = target.Hits.FirstOrDefault(h => h.CriticalChance > 0);
        if (critical.CriticalChance > 0)
        {
            // Swaps one plain hit for its critical: 20 HP, two hits of 6 and a critical of 9 give
            // 20 - 12 + 6 - 9 = 5.
            var left = Math.Max(0, target.HitPoints - target.PlainDamage + critical.Damage - critical.CriticalDamage);
            parts.Add($"Critical strike {SpecialInfo.Percent(critical.CriticalChance)}: {N(critical.CriticalDamage)} damage, {Left(left)}");
        }

        var dodge = target.Hits.FirstOrDefault(h => h.DodgeChance > 0);
        if (dodge.DodgeChance > 0)
            parts.Add($"Dodge {SpecialInfo.Percent(dodge.DodgeChance)} a hit: no damage from it");
        return parts.Count == 0 ? null : string.Join(";  ", parts);
    }

    private static string Other(TargetForecast target) =>
        $"{Name(target.Target)} {N(target.PlainDamage)} ({(target.Kills ? "KILL" : Left(target.HitPointsAfter))})";

    private static string Left(int hitPoints) => hitPoints == 0 ? "0 HP left" : N(hitPoints) + " HP left";

    public static string Name(Unit unit) => unit is GenericUnit generic ? generic.ShownName : unit.SceneObject.Name;

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
