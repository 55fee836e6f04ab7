namespace Muster.Game.Ui;

/// <summary>
/// What the hint box says: a headline, up to two lines under it, and the kill mark of a forecast
/// ("KILL", or the chance of one). A refusal is a headline saying why a control cannot act.
/// </summary>
public sealed record Hint(string Title, IReadOnlyList<string> Lines, string KillMark = "", bool Refusal = false)
{
    public const int MostLines = 2;

    public static Hint Refused(string why, params string[] lines) => new(why, lines, Refusal: true);

    public static Hint Of(string title, params string[] lines) => new(title, lines);

    /// <summary>The headline and lines as one text, for logs and tests.</summary>
    public override string ToString() => string.Join(" | ", new[] { Title }.Concat(Lines).Append(KillMark).Where(s => s.Length > 0));
}
