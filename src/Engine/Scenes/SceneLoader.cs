/*
 * Forwards each call to the scene registry of whichever world is current at that moment, keeping
 * no state itself.
 */
namespace Muster.Engine;

/// <summary>Scene switching of the current world.</summary>
public static class SceneLoader
{
    public static void Register(string name, Action builder) => World.Current.Scenes.Register(name, builder);

    public static bool Load(string name) => World.Current.Scenes.Load(name);

    public static string ActiveSceneName => World.Current.Scenes.ActiveSceneName;
}
