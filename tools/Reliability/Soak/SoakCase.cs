namespace Muster.Reliability.Soak;

/// <summary>
/// What one soak battle plays, drawn from its seed alone so any battle can be replayed: the level
/// (mostly 1 to 60, now and then far beyond), a roster of classes of all three tiers and ranks, and
/// the permanent-upgrade ranks.
/// </summary>
public sealed record SoakCase(int Seed, int Level, IReadOnlyList<(string Name, int Rank)> Team,
    int HPRank, int AttackRank, int DefenceRank, int SpecialRank, int LevelBonusRank)
{
    public const int MaxTeam = 8;
    public const int MaxRank = 4;

    /// <summary>Levels far past the ones a run reaches, where sums and budgets grow large.</summary>
    public static readonly int[] FarLevels = [100, 1_000, 100_000];

    private static readonly string[] Classes =
    [
        "Acolyte", "Archer", "Fighter", "Mage", "Rogue", "Bard",
        "Priest", "Sniper", "Knight", "Wizard", "Assassin", "Thespian",
        "Bishop", "Stalker", "Lord", "Archmage", "Hashashin", "Impersonator",
    ];

    public static SoakCase FromSeed(int seed)
    {
        var random = new Random(seed);
        var level = random.Next(100) < 4 ? FarLevels[random.Next(FarLevels.Length)] : random.Next(1, 61);
        var team = new List<(string, int)>();
        var size = random.Next(1, MaxTeam + 1);
        for (var i = 0; i < size; i++)
        {
            team.Add((Classes[random.Next(Classes.Length)], random.Next(1, MaxRank + 1)));
        }

        return new SoakCase(seed, level, team, random.Next(11), random.Next(11), random.Next(11), random.Next(11), random.Next(11));
    }

    public string LevelBand => Level switch
    {
        <= 20 => "1-20",
        <= 40 => "21-40",
        <= 60 => "41-60",
        _ => Level.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    public override string ToString() =>
        $"seed {Seed}, level {Level}, team {string.Join(",", Team.Select(t => t.Name + ":" + t.Rank))}, "
        + $"ranks HP {HPRank} attack {AttackRank} defence {DefenceRank} special {SpecialRank} level bonus {LevelBonusRank}";
}
