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
        var owned = p.ListUnits().Concat(p.ListBenchUnits()).ToList();
        switch (Kind)
        {
            case PlayKind.Buy:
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
                    bool toTeam = !p.ListUnits().Contains(unit);
                    if (toTeam ? p.ListUnits().Count < p.teamSize : p.ListBenchUnits().Count < p.benchSize)
                    {
                        p.MoveUnit(unit, toTeam);
                        p.Save();
                    }
                }
                break;
            case PlayKind.Swap:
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
        ref int rank = ref p.GoldGenerationRank;
        switch (which)
        {
            case 1: rank = ref p.PlatinumGenerationRank; break;
            case 2: rank = ref p.UnitHPRank; break;
            case 3: rank = ref p.UnitAttackRank; break;
            case 4: rank = ref p.UnitDefenceRank; break;
            case 5: rank = ref p.UnitSpecialRank; break;
            case 6: rank = ref p.LevelBonusRank; break;
            case 7: rank = ref p.TierRank; break;
        }
        if (rank >= (which == 7 ? PlayBounds.MaxTier : PlayBounds.MaxUpgradeRank))
            return false;
        rank++;
        return true;
    }
}
