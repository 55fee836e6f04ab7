namespace Muster.Reliability.Soak;

/// <summary>
/// How one soak battle went. <see cref="Winner"/> is the side left standing, −1 when the battle did not
/// end. <see cref="Violation"/> is the first broken invariant (null when none), with its detail.
/// <see cref="LetThrough"/> is the first error line the game writes there by design (see <see cref="SoakExpectedErrors"/>).
/// </summary>
public sealed record SoakOutcome(int Seed, int Level, int Winner, int Turns, int Frames, double Milliseconds,
    string? Violation, string? Detail, string? LetThrough = null)
{
    public const string NoEnd = "no end within the turn limit";
    public const string Exception = "exception";
    public const string ErrorLogged = "error logged";
    public const string Hang = "hang (worker stopped answering)";
}
