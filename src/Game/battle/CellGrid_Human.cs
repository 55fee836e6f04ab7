using Muster.Game.Players;

namespace Muster.Game.Battle;

public partial class CellGrid
{
    /// <summary>The human side: the first player numbered 0.</summary>
    public HumanPlayer? HumanPlayer => Players.FirstOrDefault(p => p.PlayerNumber == 0) as HumanPlayer;

    partial void RecordBattleStart() => HumanPlayer?.LoadMap();
}
