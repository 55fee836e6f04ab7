using Muster.Engine;
using Muster.Game.Sounds;

namespace Muster.Game.Units;

/// <summary>The Rogue's and the Hashashin's dodge: a dodged hit lands as an overriding hit of 0.</summary>
internal static class Dodge
{
    public static double Chance(Unit self) => RosterRules.Chance(self.SpecialRank);

    public static void Defend(Unit self, Unit other, int damage, Action<Unit, int, bool> baseDefend)
    {
        if (RosterRules.ChanceHit(self.SpecialRank))
        {
            Log.Info("Miss");
            GameSounds.Play(SoundCue.Dodge);
            baseDefend(other, 0, true);
        }
        else
        {
            baseDefend(other, damage, false);
        }
    }
}
