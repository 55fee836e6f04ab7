using System.Collections;
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>One side of the battle, numbered by <see cref="PlayerNumber"/> (0 the human side).</summary>
public abstract class Player : Component
{
    public int PlayerNumber;

    [NonTemplate] private IAutomaticPlayer? _automatic;

    /// <summary>Takes over the turn that has just begun.</summary>
    public abstract void Play(CellGrid cellGrid);

    /// <summary>Creates this side's army for the battle.</summary>
    public abstract List<Unit> GetUnits();

    /// <summary>The style this side's automatic turns are played in, as the run chose it.</summary>
    protected virtual PlayStyle ChosenStyle(CellGrid cellGrid) => PlayStyle.Standard;

    /// <summary>This side's automatic player for the battle: made at its first automatic turn from the
    /// chosen style, or set beforehand (tests, tools).</summary>
    public IAutomaticPlayer AutomaticFor(CellGrid cellGrid) => _automatic ??= PlayStyles.Create(ChosenStyle(cellGrid));

    /// <summary>Sets the automatic player before the battle asks for one.</summary>
    public void UseAutomatic(IAutomaticPlayer automatic) => _automatic = automatic;

    /// <summary>Plays a whole turn for one side and ends it: the routine of this side's
    /// <see cref="IAutomaticPlayer"/>, which the calling player starts on itself.</summary>
    public virtual IEnumerator AutoPlay(CellGrid _cellGrid, int PlayerNumber) => AutomaticFor(_cellGrid).PlayTurn(_cellGrid, PlayerNumber);
}
