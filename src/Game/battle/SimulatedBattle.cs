namespace Muster.Game.Battle;

/// <summary>The outcome of one simulated battle; <see cref="Winner"/> is −1 for a draw at the turn limit.</summary>
public sealed record SimulatedBattle(int Seed, int Winner, int Turns, int UnitsLeft, int PlayerUnits, int EnemyUnits)
{
    public string Describe(int index)
    {
        var winner = Winner switch
        {
            0 => "player",
            < 0 => "draw",
            _ => "enemy",
        };
        return $"battle {index} (seed {Seed}): winner {winner}, turns {Turns}, units left {UnitsLeft} "
            + $"(player {PlayerUnits}, enemy {EnemyUnits})";
    }
}
