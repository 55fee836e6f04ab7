using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Players;

/// <summary>
/// The enemy army of a level, composed by one piece of code whatever it is made of: the battle makes
/// its members as units on the board, the shop's look at the next battle as plain names and ranks. Both
/// draw the same numbers from the shared source in the same order, so from the same seed they compose
/// the same army.
/// </summary>
public static class ArmyComposer
{
    /// <summary>One member as the composer sees it.</summary>
    public interface IMember
    {
        string Name { get; }
        int Rank { get; }
        void RankUp();
    }

    /// <summary>A member that is only a name and a rank.</summary>
    public sealed class Planned(string name, int rank) : IMember
    {
        public string Name { get; } = name;
        public int Rank { get; private set; } = rank;
        public void RankUp() => Rank++;
    }

    /// <summary>Three waves drawn from open groups within the budget, then the rest of the budget spent
    /// on ranks. <paramref name="make"/> makes a member or gives null when it cannot; <paramref name="log"/>
    /// hears the battle's log lines.</summary>
    public static List<T> Compose<T>(int level, int spawnCount, Func<string, T?> make, Action<string> log) where T : class, IMember
    {
        var budget = ArmyBudget.For(level);
        var army = new List<T>();
        var spent = 0f;
        var remaining = spawnCount;
        foreach (var share in EnemyCatalogue.WaveShares)
        {
            var open = EnemyCatalogue.Groups.Where(g => budget >= g.ChallengeRating).ToList();
            if (open.Count == 0)
            {
                break;
            }

            // The group is drawn even for a wave of no units, which keeps the random sequence fixed.
            var group = open[SharedRandom.Range(0, open.Count)];
            var count = NaiveAiPlayer.WaveCount(share, remaining);
            remaining -= count;
            for (var slot = 0; slot < count; slot++)
            {
                if (spent + group.ChallengeRating > budget)
                {
                    continue;
                }

                var member = RandomMember(group.Name);
                var made = make(member);
                if (made == null)
                {
                    continue;
                }

                army.Add(made);
                spent += group.ChallengeRating;
            }
        }

        Upgrade(army, spent, budget, log);
        return army;
    }

    /// <summary>Spends what is left of the budget on ranks; returns the amount spent in all.</summary>
    public static float Upgrade<T>(List<T> army, float spent, float budget, Action<string> log) where T : IMember
    {
        var upgrades = 0;
        while (spent < budget && army.Count > 0)
        {
            var chosen = army[SharedRandom.Range(0, army.Count)];
            var cost = StepCost(chosen);
            if (cost > budget - spent)
            {
                // Fall back to the dearest step that still fits; the first of equals wins.
                T? best = default;
                var found = false;
                var bestCost = 0f;
                foreach (var member in army)
                {
                    var memberCost = StepCost(member);
                    if (memberCost <= budget - spent && (!found || memberCost > bestCost))
                    {
                        best = member;
                        found = true;
                        bestCost = memberCost;
                    }
                }

                if (!found)
                {
                    log("No Upgrades available");
                    log("Acc CR: " + Format(spent) + "   CR: " + Format(budget));
                    return spent;
                }

                chosen = best!;
                cost = bestCost;
            }

            log("Upgrading : " + chosen.Name);
            spent += cost;
            chosen.RankUp();

            upgrades++;
            if (upgrades == EnemyCatalogue.UpgradeGuard)
            {
                Log.Error("Loop never ends");
                return spent;
            }
        }

        return spent;
    }

    /// <summary>The challenge rating of a member's group; 1 for a name of no group.</summary>
    public static float ChallengeRating(string name)
    {
        var group = EnemyCatalogue.GroupOf(name);
        if (group != null)
        {
            return group.ChallengeRating;
        }

        Log.Error("Can't get CR : " + name);
        return 1f;
    }

    private static string RandomMember(string groupName)
    {
        var group = EnemyCatalogue.Named(groupName);
        if (group == null)
        {
            Log.Error("Group Name Failed");
            return string.Empty;
        }

        return group.Members.Count == 0 ? string.Empty : group.Members[SharedRandom.Range(0, group.Members.Count)];
    }

    private static float StepCost(IMember member) => ChallengeRating(member.Name) * MathF.Pow(2f, member.Rank - 1);

    private static string Format(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
