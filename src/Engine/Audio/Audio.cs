using System.Numerics;

namespace Muster.Engine;

/// <summary>One-shot sounds and the master volume of the running world.</summary>
public static class Audio
{
    public static float MasterVolume
    {
        get => World.Current.Audio.MasterVolume;
        set => World.Current.Audio.MasterVolume = value;
    }

    /// <summary>The world's music: one loop at a time, cross-faded when it changes.</summary>
    public static MusicPlayer Music => World.Current.Audio.Music;

    /// <summary>Plays a clip once; the board is small, so the position does not change how it sounds.</summary>
    public static void PlayClipAt(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        World.Current.Audio.PlayOneShot(clip, volume);
    }
}
