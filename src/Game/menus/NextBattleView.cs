using Muster.Engine;
using Muster.Game.Run;

namespace Muster.Game.Menus;

/// <summary>The shop's line on the battle that comes: the level, the map's size and the enemy army,
/// worked out again whenever what decides them (the level, the team's count and size) changes.</summary>
public class NextBattleView : Component
{
    /// <summary>Groups of the army named before the rest is only counted.</summary>
    public const int NamedGroups = 6;

    public ShopMenu? Shop;
    public Text? Label;

    private (int Level, int Team, int TeamSize)? _shownFor;

    /// <summary>The battle shown, or null before the first or when there is no map.</summary>
    public NextBattle.Preview? Shown { get; private set; }

    protected override void Update()
    {
        if (Shop is null || Label is null) return;
        var p = Shop.player;
        var key = (p.level, p.ListUnits().Count, p.teamSize);
        if (_shownFor == key) return;
        _shownFor = key;
        Shown = NextBattle.Of(p.Run, key.Item2);
        Label.Content = Shown is null ? "" : Describe(p.level, Shown);
    }

    public static string Describe(int level, NextBattle.Preview battle)
    {
        var army = NextBattle.DescribeArmy(battle.Army);
        var parts = army.Split(", ");
        if (parts.Length > NamedGroups) army = string.Join(", ", parts.Take(NamedGroups)) + $", and {parts.Length - NamedGroups} more";
        var size = battle.Width > 0 ? $"map {battle.Width} × {battle.Height}" : "map " + battle.Map;
        return $"Next battle, level {level}: {size}, {battle.Army.Count} {(battle.Army.Count == 1 ? "enemy" : "enemies")}\n{army}";
    }
}
