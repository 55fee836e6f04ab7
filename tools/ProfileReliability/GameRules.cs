using Muster.Game.Players;

namespace Muster.ProfileReliability;

/// <summary>The game's own side of the rule.</summary>
public static class GameRules
{
    /// <summary>What the game's rule says of the state; null when it accepts it.</summary>
    public static string? Violation(ProfileState state) => ProfileRules.Violation(state.ToPlayerData());
}
