/*
 * Turns a kind and two numbers into one action on a HumanPlayer. Remainders bring the numbers into
 * range, and a step whose condition does not hold leaves units, ranks and sizes alone, so a list
 * of steps can run in any order. A and B must not be negative, since C# keeps the sign in a
 * remainder and the index would fall below zero. ProfileSource applies its steps one after another
 * to a single player and then saves.
 */
using Muster.Game.Players;

namespace Muster.ProfileReliability;

public enum PlayKind
{
    Buy,
    Sell,
    Move,
    Swap,
    Upgrade,
    Win,
    Grow,
}

/// <summary>One thing a player does; <see cref="A"/> and <see cref="B"/> pick what it acts on.</summary>
public sealed record PlayStep(PlayKind Kind, int A, int B)
{
    public override string ToString() => $"{Kind}({A},{B})";

    /// <summary>Does the step the way the game's screens would, so the profile stays one play can reach.</summary>
    public void ApplyTo(HumanPlayer p)
    {
        // Team units come first, then the bench. With three on the team and one on the bench, A =
        // 7 gives 7 % 4 = 3, the bench unit.
        var owned = p.ListUnits().Concat(p.ListBenchUnits()).ToList();
        switch (Kind)
        {
            case PlayKind.Buy:
                // A picks among six classes, and a B divisible by four moves to the next six:
                // Buy(8,4) gives 2 + 6 = 8, a Knight.
                if (p.HasUnitSpace())
                    p.AddUnit(PlayBounds.Classes[A % 6 + (B % 4 == 0 ? 6 : 0)], 1);
                break;
            case PlayKind.Sell:
                if (owned.Count > 0)
                    p.RemoveUnit(owned[A % owned.Count]);
                break;
            case PlayKind.Move:
                if (owned.Count > 0)
                {
                    var unit = owned[A % owned.Count];
                    // The unit goes to whichever side it is not on, so the room check below looks
                    // at the side it would join.
                    bool toTeam = !p.ListUnits().Contains(unit);
                    if (toTeam ? p.ListUnits().Count < p.teamSize : p.ListBenchUnits().Count < p.benchSize)
                    {
                        p.MoveUnit(unit, toTeam);
                        p.Save();
                    }
                }
                break;
            case PlayKind.Swap:
                // Two units are needed, yet A and B may still land on the same one: with two
                // owned, 1 and 3 both give index 1.
                if (owned.Count > 1)
                {
                    p.MoveUnit(owned[A % owned.Count], owned[B % owned.Count]);
                    p.Save();
                }
                break;
            case PlayKind.Upgrade:
                if (Upgrade(p, A % 8))
                    p.Save();
                break;
            case PlayKind.Win:
                p.GameWon();
                break;
            case PlayKind.Grow:
                // An even A grows the team; an odd A, or a full team, grows the bench. With both
                // full only the save happens.
                if (A % 2 == 0 && p.teamSize < PlayBounds.MaxTeam)
                    p.teamSize++;
                else if (p.benchSize < PlayBounds.MaxBench)
                    p.benchSize++;
                p.Save();
                break;
        }
    }

    /// <summary>One rank more of a permanent upgrade, as the upgrade store sells it; false at the top rank.</summary>
    private static bool Upgrade(HumanPlayer p, int which)
    {
        int rank = which switch
        {
            0 => p.GoldGenerationRank, 1 => p.PlatinumGenerationRank, 2 => p.UnitHPRank, 3 => p.UnitAttackRank,
            4 => p.UnitDefenceRank, 5 => p.UnitSpecialRank, 6 => p.LevelBonusRank, _ => p.TierRank,
        };
        // Checked before raising, so a tier of 3 or another rank of 10 stays put and the caller
        // skips its save.
        if (rank >= (which == 7 ? PlayBounds.MaxTier : PlayBounds.MaxUpgradeRank))
            return false;
        rank++;
        // The numbering has to match the switch above, or one upgrade's rank would be written to
        // another.
        switch (which)
        {
            case 0: p.GoldGenerationRank = rank; break;
            case 1: p.PlatinumGenerationRank = rank; break;
            case 2: p.UnitHPRank = rank; break;
            case 3: p.UnitAttackRank = rank; break;
            case 4: p.UnitDefenceRank = rank; break;
            case 5: p.UnitSpecialRank = rank; break;
            case 6: p.LevelBonusRank = rank; break;
            default: p.TierRank = rank; break;
        }
        return true;
    }
}
