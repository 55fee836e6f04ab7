namespace Muster.Game.Units;

/// <summary>A timed stat modifier of one unit; ticked at the end of each of its owner's turns.</summary>
public interface Buff
{
    int Duration { get; set; }
    void Apply(Unit unit);
    void Undo(Unit unit);
    Buff Clone();
}
