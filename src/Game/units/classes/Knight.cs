using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Units;

/// <summary>Moves a rank-scaled amount between attack and defence, back and forth, at no cost.</summary>
public class Knight : GenericUnit
{
    [TemplateRange(0, StatLimits.MaxUses)] public int specialUses;
    public bool AttackStance = true;

    public override void Initialize()
    {
        base.Initialize();
        specialUses = 0;
        AttackFactor += StanceAmount();
    }

    private int StanceAmount() => Rank * (SpecialRank + 5);

    public override string SpecialDescription() => "Stance";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => ActionPoints > 0;

    public override void SpecialAbility() => Log.Info("Special Ability From Knight!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Knight! with grid");
        int s = StanceAmount();
        if (AttackStance)
        {
            CreateStatusText("Defence Stance", RosterRules.AbilityBlue);
            AttackFactor -= s;
            DefenceFactor += s;
            AttackStance = false;
            Sparkles.Show(this, SparkleKind.Defence);
        }
        else
        {
            CreateStatusText("Attack Stance", RosterRules.AbilityBlue);
            AttackFactor += s;
            DefenceFactor -= s;
            AttackStance = true;
            Sparkles.Show(this, SparkleKind.Attack);
        }

        Log.Info("Entering Selected State");
        var caster = RosterRules.Selected(grid)?._unit ?? this;
        grid.CellGridState = new CellGridStateUnitSelected(grid, caster);
    }
}
