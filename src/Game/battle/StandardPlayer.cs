using System.Collections;

namespace Muster.Game.Battle;

/// <summary>The standard style: every turn is a fresh <see cref="AutomaticTurn"/>, remembering nothing.</summary>
public sealed class StandardPlayer : IAutomaticPlayer
{
    public PlayStyle Style => PlayStyle.Standard;

    public IEnumerator PlayTurn(CellGrid grid, int playerNumber) => new AutomaticTurn(grid, playerNumber).Play();
}
