using Muster.Engine;
using Muster.Game.Players;

namespace Muster.Game.Battle;

public partial class CellGrid
{
    /// <summary>The human side: the first player numbered 0.</summary>
    public HumanPlayer? HumanPlayer => Players.FirstOrDefault(p => p.PlayerNumber == 0) as HumanPlayer;

    partial void RecordBattleStart() => HumanPlayer?.LoadMap();

    /// <summary>Takes the battle's seed from the human side's run before anything is drawn. A board
    /// without a run (a test's own layout) keeps the shared stream it was given, and its automatic turns
    /// draw from a seed of the session's own source.</summary>
    private void SeedBattle()
    {
        var human = PlayersParent?.Transform.Children
            .Select(c => c.SceneObject.GetComponent<Player>())
            .OfType<HumanPlayer>()
            .FirstOrDefault(p => p.PlayerNumber == 0);
        if (human == null)
        {
            BattleSeed = RandomFactory.NewSeed(int.MaxValue);
            return;
        }

        BattleSeed = human.Run.StartBattle();
        SharedRandom.Seed(BattleSeed);
    }

    // Back to the shop as if the battle had never been entered: a run resumed in the battle state
    // enters the shop state (which saves); otherwise the profile is saved as it stands.
    partial void RecordBattleRefused()
    {
        var human = HumanPlayer;
        if (human == null)
        {
            return;
        }

        if (human.gameState != Muster.Game.Players.HumanPlayer.shopVal)
        {
            human.LoadShop();
        }
        else
        {
            human.Save();
        }
    }
}
