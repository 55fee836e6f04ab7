using System.Globalization;
using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Units;

namespace Muster.Game.Players;

/// <summary>
/// The computer side: composes the enemy army for a level under a challenge-rating budget and plays
/// its turns with the automatic player.
/// </summary>
public class NaiveAiPlayer : Player
{
    public const string EnemyFolder = EnemyCatalogue.Folder;
    public const int UpgradeGuard = EnemyCatalogue.UpgradeGuard;

    internal CellGrid? _cellGrid;
    private Random _rnd = RandomFactory.Create();

    /// <summary>The names of every enemy in the catalogue, group by group.</summary>
    public static IEnumerable<string> EnemyNames => EnemyCatalogue.Members;

    public override void Play(CellGrid cellGrid)
    {
        cellGrid.CellGridState = new CellGridStateAiTurn(cellGrid);
        _cellGrid = cellGrid;
        StartRoutine(AutoPlay(cellGrid, PlayerNumber));
    }

    /// <summary>The computer plays in the style the player's run chose for it.</summary>
    protected override PlayStyle ChosenStyle(CellGrid cellGrid) => cellGrid.HumanPlayer?.Run.EnemyStyle ?? PlayStyle.Standard;

    public override List<Unit> GetUnits()
    {
        var units = new List<Unit>();
        for (var i = 0; i < 2; i++)
        {
            var unit = MakeEnemy(EnemyCatalogue.Soldier);
            if (unit != null)
            {
                units.Add(unit);
            }
        }

        return units;
    }

    /// <summary>`level` enemies picked at random from every enemy template.</summary>
    public List<Unit> GetUnits(int level)
    {
        var templates = LoadEnemyTemplates();
        var units = new List<Unit>();
        if (templates.Count == 0)
        {
            return units;
        }

        for (var i = 0; i < level; i++)
        {
            var template = templates[_rnd.Next(0, templates.Count)];
            var unit = MakeEnemy(template.Name);
            if (unit != null)
            {
                units.Add(unit);
            }
        }

        return units;
    }

    /// <summary>
    /// The army for a level: three waves drawn from open groups within the budget, then the rest of
    /// the budget spent on ranks.
    /// </summary>
    public List<Unit> GetUnits(int level, int spawnCount)
    {
        Log.Info("In the GetUnits Function");
        LoadEnemyTemplates();
        Log.Info("CR: " + Format(Budget(level)));
        return ArmyComposer.Compose(level, spawnCount, name => MakeEnemy(name) is { } unit ? new Fielded(unit) : null, Log.Info)
            .Select(m => m.Unit)
            .ToList();
    }

    /// <summary>The army of a level as names and ranks, drawn exactly as <see cref="GetUnits(int, int)"/>
    /// draws it, without making a unit or writing a line to the log.</summary>
    public static List<(string Name, int Rank)> PlanArmy(int level, int spawnCount) =>
        ArmyComposer.Compose(level, spawnCount, PlannedEnemy, _ => { })
            .Select(m => (m.Name, m.Rank))
            .ToList();

    private static ArmyComposer.Planned? PlannedEnemy(string name)
    {
        var template = Content.Load<SceneObject>(EnemyFolder + name);
        return template?.GetComponent<Unit>() is { } unit ? new ArmyComposer.Planned(name, unit.Rank) : null;
    }

    /// <summary>A unit on the board as the composer sees it: a rank step is the unit's own rank-up.</summary>
    private sealed class Fielded(Unit unit) : ArmyComposer.IMember
    {
        public Unit Unit { get; } = unit;
        public string Name => Unit.SceneObject.Name;
        public int Rank => Unit.Rank;
        public void RankUp() => Unit.SetRank(Unit.Rank + 1);
    }

    /// <summary>Sum over the levels of 0.25 × ⌈i / 5⌉ + 0.25: every block of five levels adds a quarter more.</summary>
    public static float Budget(int level) => ArmyBudget.For(level);

    public static int WaveCount(float share, int remaining) => (int)MathF.Ceiling(share * remaining);

    /// <summary>The unit counts of the three waves for a number of enemy start cells.</summary>
    public static int[] WaveCounts(int spawnCount)
    {
        var shares = EnemyCatalogue.WaveShares;
        var counts = new int[shares.Count];
        var remaining = spawnCount;
        for (var i = 0; i < shares.Count; i++)
        {
            counts[i] = WaveCount(shares[i], remaining);
            remaining -= counts[i];
        }

        return counts;
    }

    public float GetCRUnit(string name) => ArmyComposer.ChallengeRating(name);

    public string RandomUnitFromGroup(string groupName)
    {
        var members = UnitsFromGroup(groupName);
        return members.Count == 0 ? string.Empty : members[SharedRandom.Range(0, members.Count)];
    }

    public List<string> UnitsFromGroup(string groupName)
    {
        var group = EnemyCatalogue.Named(groupName);
        if (group != null)
        {
            return group.Members.ToList();
        }

        Log.Error("Group Name Failed");
        return new List<string>();
    }

    /// <summary>Spends what is left of the budget on ranks; returns the amount spent in all.</summary>
    internal float Upgrade(List<Unit> army, float spent, float budget) =>
        ArmyComposer.Upgrade(army.Select(u => new Fielded(u)).ToList(), spent, budget, Log.Info);

    private static List<SceneObject> LoadEnemyTemplates()
    {
        var templates = Content.LoadAll<SceneObject>("Preset/Enemies")
            .Where(t => t.GetComponent<Unit>() != null)
            .ToList();
        if (templates.Count == 0)
        {
            Log.Error("Enemy resource list is empty");
        }

        return templates;
    }

    /// <summary>A new enemy at the origin, unrotated, named exactly after its template so its CR can be found.</summary>
    private static Unit? MakeEnemy(string name)
    {
        var template = Content.Load<SceneObject>(EnemyFolder + name);
        if (template == null)
        {
            return null;
        }

        var instance = SceneObject.Instantiate(template);
        instance.Name = name;
        instance.Transform.Position = Vector3.Zero;
        instance.Transform.LocalAngles = Vector3.Zero;
        var unit = instance.GetComponent<Unit>();
        if (unit == null)
        {
            Log.Error("Enemy template carries no unit: " + name);
            SceneObject.Destroy(instance);
        }

        return unit;
    }

    private static string Format(float value) => value.ToString(CultureInfo.InvariantCulture);
}
