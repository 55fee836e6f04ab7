using Muster.Engine;
using Muster.Game.Sounds;

namespace Muster.Game.Scenes;

/// <summary>Sounds shared by the menu screens.</summary>
public static class MenuSounds
{
    public static AudioClip Click => GameSounds.Clip(SoundCue.Click) ?? AudioClip.Tone("Click", 880f, 0.05f);
}
