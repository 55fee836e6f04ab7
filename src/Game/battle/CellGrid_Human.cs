using Muster.Game.Players;

namespace Muster.Game.Battle;

public partial class CellGrid
{
    /// <summary>The human side: the first player numbered 0.</summary>
    public HumanPlayer? HumanPlayer => Players.FirstOrDefault(p => p.PlayerNumber == 0) as HumanPlayer;

    partial void RecordBattleStart() => HumanPlayer?.LoadMap();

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
