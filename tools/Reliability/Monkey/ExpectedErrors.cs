namespace Muster.Reliability.Monkey;

/// <summary>
/// Error lines that are the game's answer to a senseless click rather than a fault. Each entry says
/// why it is let through; anything else logged as an error fails the run.
/// </summary>
public static class ExpectedErrors
{
    private static readonly (string Text, string Why)[] Allowed =
    [
    ];

    public static bool IsExpected(string message) => Allowed.Any(a => message.Contains(a.Text, StringComparison.Ordinal));
}
