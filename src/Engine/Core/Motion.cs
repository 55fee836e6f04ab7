namespace Muster.Engine;

/// <summary>
/// Whether the player asked for reduced motion. Shakes, flashes and other effects that only decorate
/// an action read it and leave themselves out; what the rules show (moves, numbers, marks) stays.
/// </summary>
public static class Motion
{
    public static bool Reduced
    {
        get => World.CurrentOrNull?.ReducedMotion ?? false;
        set => World.Current.ReducedMotion = value;
    }
}
