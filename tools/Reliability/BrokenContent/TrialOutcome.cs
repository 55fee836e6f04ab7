namespace Muster.Reliability.BrokenContent;

/// <summary>
/// What the game did with one damaged file: whether a warning or error named the file (and the
/// field), how the battle after it went, and the first line naming the file.
/// </summary>
public sealed record TrialOutcome(int Index, string File, string FileKind, DamageKind Kind, string? Field,
    string Naming, string Result, string? Line, double Milliseconds)
{
    public const string FileAndField = "file and field named";
    public const string FileOnly = "file named";
    public const string NotNamed = "not named";

    public const string BattleEnded = "battle ended";
    public const string BattleRefused = "battle refused";
    public const string NotEnded = "battle did not end";
    public const string Exception = "exception";
    public const string Hang = "hang";

    /// <summary>A result that is a fault whatever the damage: the game must end or refuse the battle.</summary>
    public bool IsFault => Result is NotEnded or Exception or Hang || Result.StartsWith(Exception, StringComparison.Ordinal);
}
