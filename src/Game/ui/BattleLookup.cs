using Muster.Game.Battle;
using Muster.Game.Players;

namespace Muster.Game.Ui;

/// <summary>Small look-ups of the battle that the screen needs.</summary>
internal static class BattleLookup
{
    /// <summary>The human side: the first player numbered 0.</summary>
    public static HumanPlayer? Human(CellGrid? grid) =>
        grid?.Players.FirstOrDefault(p => p.PlayerNumber == 0) as HumanPlayer;
}
