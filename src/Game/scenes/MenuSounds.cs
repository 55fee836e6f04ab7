using Muster.Engine;

namespace Muster.Game.Scenes;

/// <summary>Sounds shared by the menu screens.</summary>
public static class MenuSounds
{
    public static AudioClip Click => Content.Load<AudioClip>("Sounds/Click") ?? AudioClip.Tone("Click", 880f, 0.05f);
}
