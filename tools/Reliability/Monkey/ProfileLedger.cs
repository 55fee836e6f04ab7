using Muster.Game.Players;
using Muster.Game.Scenes;

namespace Muster.Reliability.Monkey;

/// <summary>
/// Follows the saved profile from event to event. Money never goes below zero; units come only from
/// buying (gold goes down, and a purchase may complete merges: three units of a class and rank make
/// one), go only by selling (gold goes up, one unit), by merging, or all at once at the end of a run;
/// a fresh profile entering a battle with no team gets the default team.
/// </summary>
public sealed class ProfileLedger
{
    private ProfileSnapshot _last;

    public ProfileLedger(ProfileSnapshot? start = null) => _last = start ?? ProfileSnapshot.None;

    public int Buys { get; private set; }
    public int Sales { get; private set; }
    public int Merges { get; private set; }
    public int RunEnds { get; private set; }
    public int DefaultTeams { get; private set; }

    public ProfileSnapshot Last => _last;

    /// <summary>Reads the profile and compares it with the last one; returns what broke, or null.</summary>
    public string? Check(string scene) => Compare(ProfileSnapshot.Read(), scene);

    /// <summary>Compares a profile with the last one seen and keeps it as the new last; returns what broke, or null.</summary>
    public string? Compare(ProfileSnapshot now, string scene)
    {
        var before = _last;
        _last = now;
        if (now.Gold < 0) return $"gold is {now.Gold}";
        if (now.Platinum < 0) return $"platinum is {now.Platinum}";

        var added = now.Units.Keys.Where(id => !before.Units.ContainsKey(id)).Select(id => now.Units[id]).ToList();
        var removed = before.Units.Keys.Where(id => !now.Units.ContainsKey(id)).Select(id => before.Units[id]).ToList();
        if (added.Count == 0 && removed.Count == 0) return null;

        if (now.Units.Count == 0 && added.Count == 0 && (now.GameState == HumanPlayer.upgradeVal || now.Level < before.Level))
        {
            RunEnds++;
            return null;
        }

        if (before.Units.Count == 0 && removed.Count == 0 && scene == GameScene.Name
            && added.All(u => u.Rank == 1 && GameScene.DefaultTeam.Contains(u.Name)))
        {
            DefaultTeams++;
            return null;
        }

        var net = now.Units.Count - before.Units.Count;
        if (now.Gold < before.Gold && net <= 1 && (1 - net) % 2 == 0)
        {
            Buys++;
            Merges += (1 - net) / 2;
            return null;
        }

        if (now.Gold > before.Gold && added.Count == 0 && removed.Count == 1 && now.Level == before.Level)
        {
            Sales++;
            return null;
        }

        return $"units changed without a purchase, sale, merge or end of run: gold {before.Gold} → {now.Gold}, "
            + $"gained [{Describe(added)}], lost [{Describe(removed)}], state {before.GameState} → {now.GameState}";
    }

    private static string Describe(IEnumerable<UnitData> units) => string.Join(", ", units.Select(u => u.Name + ":" + u.Rank));
}
