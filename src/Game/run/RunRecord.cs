namespace Muster.Game.Run;

/// <summary>The figures of one run: kept while it goes on, then as one line of the run history.</summary>
public sealed class RunRecord
{
    /// <summary>How a run ended: its last battle lost, given up, or ended by the player after a win.</summary>
    public const string Lost = "Lost";
    public const string GaveUp = "Gave up";
    public const string Ended = "Ended";

    public static readonly IReadOnlyList<string> Endings = [Lost, GaveUp, Ended];

    public int LevelsCleared;

    /// <summary>The level the run stood at when it ended (the level of its last battle, or the one after its last win).</summary>
    public int LevelReached = 1;
    public long GoldEarned;
    public long PlatinumEarned;
    public int Merges;
    public int Fallen;

    /// <summary>The strongest unit owned during the run, or null before the first.</summary>
    public string? StrongestName;
    public int StrongestRank;

    /// <summary>The run's seed, where the run has one.</summary>
    public int? Seed;

    /// <summary>Set once the run is over.</summary>
    public string? Ending;
    public DateTime? EndedAt;

    /// <summary>Keeps the unit if it is stronger than the strongest so far: a higher tier plus rank
    /// (each is one merge of three), the higher tier among equals.</summary>
    public void Saw(string name, int rank)
    {
        var tier = UnitClasses.TierOf(name);
        if (tier == 0)
            return;
        if (StrongestName is not null)
        {
            var oldTier = UnitClasses.TierOf(StrongestName);
            var worth = tier + rank;
            var oldWorth = oldTier + StrongestRank;
            if (worth < oldWorth || (worth == oldWorth && tier <= oldTier))
                return;
        }
        StrongestName = name;
        StrongestRank = rank;
    }

    public string? Strongest => StrongestName is null ? null : StrongestName + " rank " + StrongestRank;

    public RunRecord Copy() => (RunRecord)MemberwiseClone();
}
