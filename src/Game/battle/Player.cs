using System.Collections;
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>One side of the battle, numbered by <see cref="PlayerNumber"/> (0 the human side).</summary>
public abstract class Player : Component
{
    public int PlayerNumber;

    /// <summary>Takes over the turn that has just begun.</summary>
    public abstract void Play(CellGrid cellGrid);

    /// <summary>Creates this side's army for the battle.</summary>
    public abstract List<Unit> GetUnits();

    /// <summary>Plays a whole turn for one side and ends it: the routine of an <see cref="AutomaticTurn"/>,
    /// which the calling player starts on itself.</summary>
    public virtual IEnumerator AutoPlay(CellGrid _cellGrid, int PlayerNumber) => new AutomaticTurn(_cellGrid, PlayerNumber).Play();
}
