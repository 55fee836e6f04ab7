using Muster.Game.Players;

namespace Muster.ProfileReliability;

/// <summary>One player action's scope of saves.</summary>
public static class ActionScope
{
    public static IDisposable Begin(HumanPlayer player) => player.BeginAction();
}
