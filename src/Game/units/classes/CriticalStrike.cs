using Muster.Engine;
using Muster.Game.Sounds;

namespace Muster.Game.Units;

/// <summary>The Assassin's and the Hashashin's critical strike: double attack for one normal attack.</summary>
internal static class CriticalStrike
{
    /// <summary>How many times its attack a critical strike hits with.</summary>
    public const int Factor = 2;

    public static double Chance(Unit self) => RosterRules.Chance(self.SpecialRank);

    public static void DealDamage(Unit self, Unit other, Action<Unit> baseDealDamage)
    {
        if (RosterRules.ChanceHit(self.SpecialRank))
        {
            Log.Info("Critical Strike");
            GameSounds.Play(SoundCue.Critical);
            int attack = self.AttackFactor;
            self.AttackFactor = attack * Factor;
            baseDealDamage(other);
            self.AttackFactor = attack;
        }
        else
        {
            baseDealDamage(other);
        }
    }
}
