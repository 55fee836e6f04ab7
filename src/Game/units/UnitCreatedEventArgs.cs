using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>Raised by the battle controller for every unit it adds.</summary>
public class UnitCreatedEventArgs : EventArgs
{
    public Transform unit;

    public UnitCreatedEventArgs(Transform unit)
    {
        this.unit = unit;
    }
}
