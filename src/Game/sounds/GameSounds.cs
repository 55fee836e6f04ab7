using Muster.Engine;

namespace Muster.Game.Sounds;

/// <summary>
/// Where each cue's clip is packaged, and the one way the game plays a cue. The units' own clips (their
/// step and the three kinds of attack) are the cues of those events, so a template names the same files.
/// A cue whose clip is missing stays silent.
/// </summary>
public static class GameSounds
{
    public static string PathOf(SoundCue cue) => cue switch
    {
        SoundCue.Click => "Sounds/Click",
        SoundCue.MoveStep => "Sounds/Units/Step",
        SoundCue.MeleeHit => "Sounds/Units/Slash",
        SoundCue.Arrow => "Sounds/Units/Bow",
        SoundCue.Magic => "Sounds/Units/Spell",
        _ => "Sounds/Events/" + cue,
    };

    public static AudioClip? Clip(SoundCue cue)
    {
        var path = PathOf(cue);
        return Content.Exists<AudioClip>(path) ? Content.Load<AudioClip>(path) : null;
    }

    /// <summary>Plays the cue once on the effects bus; it never waits, so no rule's timing depends on it.</summary>
    public static void Play(SoundCue cue)
    {
        if (World.CurrentOrNull is { } world && Clip(cue) is { } clip)
            world.Audio.PlayOneShot(clip);
    }
}
