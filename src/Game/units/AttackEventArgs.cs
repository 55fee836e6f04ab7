namespace Muster.Game.Units;

/// <summary>One hit: <see cref="Damage"/> is the damage before the defender's defence.</summary>
public class AttackEventArgs : EventArgs
{
    public Unit Attacker;
    public Unit Defender;
    public int Damage;

    public AttackEventArgs(Unit attacker, Unit defender, int damage)
    {
        Attacker = attacker;
        Defender = defender;
        Damage = damage;
    }
}
