using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Battle;

/// <summary>One side of the battle, numbered by <see cref="PlayerNumber"/> (0 the human side).</summary>
public abstract partial class Player : Component
{
    public int PlayerNumber;

    /// <summary>Takes over the turn that has just begun.</summary>
    public abstract void Play(CellGrid cellGrid);

    /// <summary>Creates this side's army for the battle.</summary>
    public abstract List<Unit> GetUnits();
}
