using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Sounds;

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

    /// <summary>What the stance moves between attack and defence.</summary>
    public int StanceAmount() => Rank * (SpecialRank + 5);

    public override string SpecialDescription() => "Stance";

    public override bool SpecialAvailable() => false;

    public override bool SpecialAvailable(CellGrid grid) => ActionPoints > 0;

    public override void SpecialAbility() => Log.Info("Special Ability From Knight!");

    public override void SpecialAbility(CellGrid grid)
    {
        Log.Info("Special Ability From Knight! with grid");
        SwitchStance();

        Log.Info("Entering Selected State");
        var caster = RosterRules.Selected(grid)?._unit ?? this;
        grid.CellGridState = new CellGridStateUnitSelected(grid, caster);
    }

    /// <summary>The switch itself, without any selection: the button's path and the automatic player's.</summary>
    public void SwitchStance()
    {
        int s = StanceAmount();
        GameSounds.Play(SoundCue.Buff);
        if (AttackStance)
        {
            CreateStatusText("Defence Stance", RosterRules.AbilityBlue);
            AttackFactor -= s;
            DefenceFactor += s;
            AttackStance = false;
        }
        else
        {
            CreateStatusText("Attack Stance", RosterRules.AbilityBlue);
            AttackFactor += s;
            DefenceFactor -= s;
            AttackStance = true;
        }
    }
}
