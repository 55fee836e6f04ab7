namespace Muster.Game.Battle;

/// <summary>
/// The computer side's rule numbers in one place: the four enemy groups with their challenge ratings
/// and members (in list order, which the random draws depend on), the wave shares and the guard on the
/// rank phase. The budget itself is <see cref="ArmyBudget"/>.
/// </summary>
public static class EnemyCatalogue
{
    public const string Folder = "Preset/Enemies/";

    /// <summary>The template of no group that only the parameterless army uses.</summary>
    public const string Soldier = "Soldier";

    /// <summary>Rank steps made before the rank phase gives up ("Loop never ends").</summary>
    public const int UpgradeGuard = 200;

    public sealed record Group(string Name, float ChallengeRating, IReadOnlyList<string> Members);

    /// <summary>Open from the cheapest: a group joins the draw once the budget reaches its rating.</summary>
    public static readonly IReadOnlyList<Group> Groups =
    [
        new("Animal", 0.5f, ["Rat", "Spider", "Snake", "Wolf"]),
        new("Undead", 1f, ["Skeleton", "SkeletonArcher", "SkeletonSoldier", "SkeletonWizard"]),
        new("Orc", 1.5f, ["OrcArcher", "OrcSoldier", "OrcWizard", "OrcLord"]),
        new("Evil", 2f, ["EvilMage", "EvilAcolyte", "EvilArcher", "EvilSwordsman"]),
    ];

    /// <summary>The shares of the enemy start cells that the three waves fill, in order.</summary>
    public static readonly IReadOnlyList<float> WaveShares = [0.6f, 0.3f, 0.1f];

    /// <summary>Every member name, group by group.</summary>
    public static IEnumerable<string> Members => Groups.SelectMany(g => g.Members);

    public static Group? GroupOf(string member) => Groups.FirstOrDefault(g => g.Members.Contains(member));

    public static Group? Named(string name) => Groups.FirstOrDefault(g => g.Name == name);
}
