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

        var budget = Budget(level);
        Log.Info("CR: " + Format(budget));

        var army = new List<Unit>();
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
            var count = WaveCount(share, remaining);
            remaining -= count;
            for (var slot = 0; slot < count; slot++)
            {
                if (spent + group.ChallengeRating > budget)
                {
                    continue;
                }

                var member = RandomUnitFromGroup(group.Name);
                var unit = MakeEnemy(member);
                if (unit == null)
                {
                    continue;
                }

                army.Add(unit);
                spent += group.ChallengeRating;
            }
        }

        Upgrade(army, spent, budget);
        return army;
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

    public float GetCRUnit(string name)
    {
        var group = EnemyCatalogue.GroupOf(name);
        if (group != null)
        {
            return group.ChallengeRating;
        }

        Log.Error("Can't get CR : " + name);
        return 1f;
    }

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
    internal float Upgrade(List<Unit> army, float spent, float budget)
    {
        var upgrades = 0;
        while (spent < budget && army.Count > 0)
        {
            var chosen = army[SharedRandom.Range(0, army.Count)];
            var cost = StepCost(chosen);
            if (cost > budget - spent)
            {
                // Fall back to the dearest step that still fits; the first of equals wins.
                Unit? best = null;
                var bestCost = 0f;
                foreach (var member in army)
                {
                    var memberCost = StepCost(member);
                    if (memberCost <= budget - spent && (best == null || memberCost > bestCost))
                    {
                        best = member;
                        bestCost = memberCost;
                    }
                }

                if (best == null)
                {
                    Log.Info("No Upgrades available");
                    Log.Info("Acc CR: " + Format(spent) + "   CR: " + Format(budget));
                    return spent;
                }

                chosen = best;
                cost = bestCost;
            }

            Log.Info("Upgrading : " + chosen.SceneObject.Name);
            spent += cost;
            chosen.SetRank(chosen.Rank + 1);

            upgrades++;
            if (upgrades == UpgradeGuard)
            {
                Log.Error("Loop never ends");
                return spent;
            }
        }

        return spent;
    }

    private float StepCost(Unit unit) => GetCRUnit(unit.SceneObject.Name) * MathF.Pow(2f, unit.Rank - 1);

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
