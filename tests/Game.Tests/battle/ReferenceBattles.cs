using System.Text.RegularExpressions;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Tests.Board;

namespace Muster.Game.Tests.Battle;

/// <summary>
/// Simulated battles on the packaged content whose every move and log line were written down once
/// (in battle/reference/), so a change meant only to make battles faster, or to run them side by side,
/// can be shown to change no choice. MUSTER_RECORD_REFERENCE_BATTLES=1 writes the files again; do that
/// only from a build whose battles are known to be right.
/// </summary>
internal static partial class ReferenceBattles
{
    public const string RecordVariable = "MUSTER_RECORD_REFERENCE_BATTLES";

    public sealed record Case(string Name, int Level, string Team, int Seed, int HpRank = 0, int AttackRank = 0, int DefenceRank = 0,
        PlayStyle Human = PlayStyle.Standard, PlayStyle Enemy = PlayStyle.Standard)
    {
        public BattleSimulator Simulator(Action<string> trace) => new()
        {
            Level = Level, Team = BattleSimulator.ParseTeam(Team), Trace = trace,
            UnitHPRank = HpRank, UnitAttackRank = AttackRank, UnitDefenceRank = DefenceRank,
            HumanStyle = Human, EnemyStyle = Enemy,
        };

        public string Header => $"level {Level}, team {Team}, seed {Seed}, ranks {HpRank} {AttackRank} {DefenceRank}"
            + (Human == PlayStyle.Standard && Enemy == PlayStyle.Standard ? "" : $", styles {Human} {Enemy}");
    }

    private const string Roster20 = "Fighter:3,Archer:3,Mage:3,Rogue:3,Acolyte:3,Fighter:3,Archer:3,Mage:3,Rogue:3,Acolyte:3," +
                                    "Fighter:3,Archer:3,Mage:3,Rogue:3,Acolyte:3,Fighter:3,Archer:3,Mage:3,Rogue:3,Acolyte:3";

    public static readonly Case[] Cases =
    [
        new("level-5-three", 5, "Fighter:1,Archer:1,Acolyte:1", 1),
        new("level-12-dodgers", 12, "Rogue:2,Rogue:1,Bard:2,Mage:1,Fighter:2,Archer:1", 3),
        new("level-30-roster", 30, Roster20, 1),
        new("level-30-roster-b", 30, Roster20, 2),
        new("level-45-higher-tiers", 45, "Assassin:3,Knight:3,Wizard:2,Stalker:2,Sniper:2,Priest:2,Hashashin:1,Lord:1,Archmage:1,Thespian:2", 5, 4, 3, 2),
        new("level-60-upgraded", 60, "Impersonator:2,Bishop:2,Knight:4,Assassin:4,Lord:3,Archmage:2,Wizard:3,Sniper:3", 9, 10, 10, 10),
        new("level-14-veteran-player", 14, "Knight:2,Priest:2,Wizard,Sniper,Thespian,Bard:2", 4, Human: PlayStyle.Veteran),
        new("level-30-veteran-both", 30, "Lord:2,Stalker:2,Archmage:2,Hashashin:2,Bishop:2,Knight:2", 6, 3, 3, 3, PlayStyle.Veteran, PlayStyle.Veteran),
    ];

    public static string FolderInSource => Path.Combine(RepositoryFolders.Root, "tests", "Game.Tests", "battle", "reference");

    /// <summary>The battle as written down: its outcome, every trace line, then every log line of the
    /// battle's world, the simulator's scratch folder written as &lt;data&gt;.</summary>
    public static List<string> Play(Case c)
    {
        var lines = new List<string> { c.Header };
        var trace = new List<string>();
        var result = c.Simulator(trace.Add).Run(c.Seed);
        lines.Add(result.Describe(1));
        lines.AddRange(trace);
        lines.Add("-- log");
        lines.AddRange(Log.Capture.Select(l => ScratchFolder().Replace(l.Message, "<data>")));
        return lines;
    }

    public static string FileOf(Case c) => Path.Combine(FolderInSource, c.Name + ".txt");

    [GeneratedRegex(@"/[^ ]*muster-sim-[0-9a-f]{32}")]
    private static partial Regex ScratchFolder();
}
