using Muster.Engine;
using Muster.Game.Sounds;

namespace Muster.Game.Units;

/// <summary>The Assassin's and the Hashashin's critical strike: double attack for one normal attack.</summary>
internal static class CriticalStrike
{
    /// <summary>How many times its attack a critical strike hits with.</summary>
    public const int Factor = 2;

    public static double Chance(Unit self) => RosterRules.Chance(self.SpecialRank);

    // The unit striking critically now, so its hit can be shown larger; per thread, as tests run side by side.
    [ThreadStatic] private static Unit? _striking;

    public static bool IsStriking(Unit unit) => _striking == unit;

    public static void DealDamage(Unit self, Unit other, Action<Unit> baseDealDamage)
    {
        if (RosterRules.ChanceHit(self.SpecialRank))
        {
            Log.Info("Critical Strike");
            GameSounds.Play(SoundCue.Critical);
            int attack = self.AttackFactor;
            self.AttackFactor = attack * Factor;
            _striking = self;
            baseDealDamage(other);
            _striking = null;
            self.AttackFactor = attack;
        }
        else
        {
            baseDealDamage(other);
        }
    }
}
