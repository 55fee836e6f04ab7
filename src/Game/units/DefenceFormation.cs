/*
 * Adds a flat amount to a unit's defence until undone; Duration is only stored here, and nothing
 * in Apply or Undo reads it.
 */
namespace Muster.Game.Units;

public class DefenceFormation : Buff
{
    private int factor;
    private int duration;

    public DefenceFormation(int buffValue, int durationValue)
    {
        factor = buffValue;
        duration = durationValue;
    }

    /// <summary>
    /// Must not change between Apply and Undo: applied at 3 and undone at 5 leaves defence 2 lower.
    /// </summary>
    public int Factor
    {
        get => factor;
        set => factor = value;
    }

    public int Duration
    {
        get => duration;
        set => duration = value;
    }

    public void Apply(Unit unit) => unit.DefenceFactor += factor;

    // Subtracts rather than restoring a saved value, so other changes made meanwhile survive.
    public void Undo(Unit unit) => unit.DefenceFactor -= factor;

    public Buff Clone() => throw new NotImplementedException();
}
