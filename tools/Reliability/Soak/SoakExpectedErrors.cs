namespace Muster.Reliability.Soak;

/// <summary>
/// Error lines the game writes by design in a battle, each from the level on where it may appear and
/// with why it is let through; anything else logged as an error breaks the battle's run.
/// </summary>
public static class SoakExpectedErrors
{
    private static readonly (string Text, int FromLevel, string Why)[] Allowed =
    [
        ("Loop never ends", 61,
            "the army's upgrade guard: after 200 rank steps in one composition the game logs this and keeps the ranks "
            + "reached; only budgets far past level 60 buy that many steps"),
    ];

    public static bool IsExpected(string message, int level) =>
        Allowed.Any(a => level >= a.FromLevel && message.Contains(a.Text, StringComparison.Ordinal));
}
