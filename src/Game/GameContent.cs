using Muster.Engine;

namespace Muster.Game;

/// <summary>Makes the game's component types known to the content loader, so templates can name them.</summary>
public static class GameContent
{
    public static void RegisterComponents() => ComponentRegistry.RegisterAll(typeof(GameContent).Assembly);
}
