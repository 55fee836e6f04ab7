using System.Collections;

namespace Muster.Game.Battle;

/// <summary>
/// Plays one side's whole turn without input and ends it. The battle asks one of these for every
/// automatic turn, of the computer and of the player's auto play alike, and the simulator runs the same
/// objects. One object serves one side for one battle, so a style may remember earlier turns.
/// </summary>
public interface IAutomaticPlayer
{
    PlayStyle Style { get; }

    /// <summary>The turn as a timed routine that ends with the controller's <c>EndTurn</c>; nothing happens
    /// until it runs.</summary>
    IEnumerator PlayTurn(CellGrid grid, int playerNumber);
}
