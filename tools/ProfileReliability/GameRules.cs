namespace Muster.ProfileReliability;

/// <summary>The game's own side of the rule, where it has one.</summary>
public static class GameRules
{
    /// <summary>What the game's rule says of the state; null when it accepts it.</summary>
    public static string? Violation(ProfileState state) => null;

    /// <summary>Drops any unsaved state the store holds from an earlier case.</summary>
    public static void ForgetUnsaved()
    {
    }
}
