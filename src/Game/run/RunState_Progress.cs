using Muster.Game.Players;

namespace Muster.Game.Run;

public sealed partial class RunState
{
    /// <summary>A battle is under way; the offer survives it only when frozen.</summary>
    public void LoadMap()
    {
        State = GameState;
        if (!OfferFrozen)
            Offer = null;
        Save();
    }

    /// <summary>The level a win leads to; it stops at the profile's bound.</summary>
    private int NextLevel => Level >= ProfileRules.MaxLevel ? Level : Level + 1;

    /// <summary>What a win at the current level will pay: the gold and the platinum.</summary>
    public (int Gold, int Platinum) WinReward() =>
        (RunRules.GoldForWin(NextLevel, GoldGenerationRank), RunRules.PlatinumAtLevel(NextLevel, PlatinumGenerationRank));

    /// <summary>The next level, its pay, and the next shop's offer, in one save.</summary>
    public void GameWon()
    {
        using var action = BeginAction();
        var (gold, platinum) = WinReward();
        Level = NextLevel;
        Gold = Capped(Gold, gold, ProfileRules.MaxCurrency);
        Platinum = Capped(Platinum, platinum, ProfileRules.MaxCurrency);
        LoadShop();
        Save();
        RecordWin(gold, platinum);
    }

    /// <summary>Ends the run; platinum and the permanent upgrades stay.</summary>
    public void GameOver()
    {
        if (State != UpgradeState)
            FinishRecord();
        ResetRun();
        Save();
    }

    /// <summary>The platinum of every win of a run that reached <paramref name="level"/>.</summary>
    public long PlatinumOfWinsUpTo(int level) => RunRules.PlatinumOfWinsUpTo(level, PlatinumGenerationRank);

    /// <summary>What watching the advert after a lost run pays: the platinum of every win up to the current level.</summary>
    public int AdvertReward() => (int)Math.Min(int.MaxValue, PlatinumOfWinsUpTo(Level));

    /// <summary>Pays once more the platinum of every win of a run that reached the level.</summary>
    public void GetAdPlatinum(int level)
    {
        Platinum = Capped(Platinum, PlatinumOfWinsUpTo(level), ProfileRules.MaxCurrency);
        Save();
    }

    /// <summary>A sum that stops at the profile's bound, so a win never writes a value the next load
    /// would refuse.</summary>
    private static int Capped(int a, long b, int max) => (int)Math.Clamp(a + b, 0, max);
}
