using Muster.Engine;

namespace Muster.Game.Sounds;

/// <summary>The music loop of each scene: the battle has its march, every other screen the menu loop.</summary>
public static class SceneMusic
{
    public const string MenuLoop = "Sounds/Music/Menu";
    public const string BattleLoop = "Sounds/Music/Battle";

    public static string LoopOf(string scene) => scene == Scenes.GameScene.Name ? BattleLoop : MenuLoop;

    /// <summary>Cross-fades to the scene's loop; the same loop as the last scene plays on.</summary>
    public static void Play(string scene)
    {
        var path = LoopOf(scene);
        Audio.Music.Play(Content.Exists<AudioClip>(path) ? Content.Load<AudioClip>(path) : null);
    }
}
