using Muster.Game.Battle;

namespace Muster.Game.Tests.Roster;

/// <summary>When each class's ability button is offered, situation by situation.</summary>
public class AbilityAvailabilityTests
{
    public static TheoryData<string, string> Rules => new()
    {
        // 1 offered, 0 not. ready: selected with an enemy in reach as the target; uses0: no uses left;
        // ap0: no action point left; none: nothing selected; self: the unit is its own selection's target;
        // far: the target out of attack reach; boxed: no free cell next to the unit.
        { "Acolyte", "ready:1 uses0:0 ap0:0 none:1 self:0" },
        { "Priest", "ready:1 uses0:0 ap0:0 none:1 self:0" },
        { "Bishop", "ready:1 uses0:0 ap0:0 none:1 self:0" },
        { "Impersonator", "ready:1 uses0:0 ap0:0 none:1 self:0" },
        { "Archer", "ready:1 uses0:0 ap0:1 none:0 self:0 far:0" },
        { "Mage", "ready:1 uses0:0 ap0:0 none:0 self:0 far:0" },
        { "Wizard", "ready:1 uses0:0 ap0:0 none:0 self:0 far:0" },
        { "Bard", "ready:1 uses0:0 ap0:0 none:0 self:0" },
        { "Thespian", "ready:1 uses0:0 ap0:0 none:0 self:0" },
        { "Knight", "ready:1 uses0:1 ap0:0 none:1 self:1" },
        { "Lord", "ready:1 uses0:1 ap0:0 none:1 self:1" },
        { "Archmage", "ready:1 uses0:0 ap0:0 none:1 boxed:0" },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_ability_is_offered_only_in_the_situations_of_its_class(string name, string rules)
    {
        foreach (var rule in rules.Split(' '))
        {
            var situation = rule[..rule.IndexOf(':')];
            bool offered = rule[^1] == '1';
            string[] layout = situation switch
            {
                "far" => ["U........e"],
                "boxed" => ["#e#", "#U#", "###"],
                _ => ["Ue.", "..."],
            };
            using var f = RosterFixture.Create(layout, new() { ['U'] = (name, 0), ['e'] = ("Enemy", 1) });
            var unit = f['U'];
            f.Select(unit, situation == "self" ? unit : f['e']);
            switch (situation)
            {
                case "uses0": unit.GetType().GetField("specialUses")!.SetValue(unit, 0); break;
                case "ap0": unit.ActionPoints = 0; break;
                case "none": f.Grid.CellGridState = new CellGridStateWaitingForInput(f.Grid); break;
            }

            Assert.True(offered == unit.SpecialAvailable(f.Grid), $"{name} {situation}: expected {(offered ? "offered" : "not offered")}");
        }
    }
}
