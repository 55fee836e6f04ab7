using Muster.Engine;

namespace Muster.Game.Settings;

/// <summary>
/// The settings in force: read from the settings folder when a world first asks (a new world reads the
/// file afresh, as a restarted game would), handed to the engine, and written at once when changed.
/// </summary>
public static class GameSettings
{
    private static PlayerSettings? _current;
    private static World? _readFor;

    /// <summary>Where the settings file lives; nothing read from the file takes part in it.</summary>
    public static string FilePath => SettingsFile.PathIn(ConfigFolder.Resolve());

    /// <summary>Raised after a change has been applied and written.</summary>
    public static event Action<PlayerSettings>? Changed;

    public static PlayerSettings Current
    {
        get
        {
            var world = World.CurrentOrNull;
            if (_current == null || !ReferenceEquals(world, _readFor))
            {
                _readFor = world;
                _current = SettingsFile.Read(FilePath);
                Apply(_current);
            }

            return _current;
        }
    }

    /// <summary>Applies a change and writes the file (a write that fails is logged; the change still holds).</summary>
    public static void Change(Func<PlayerSettings, PlayerSettings> change)
    {
        var before = Current;
        var after = change(before);
        if (after == before)
        {
            return;
        }

        _current = after;
        Apply(after);
        SettingsFile.Write(FilePath, after);
        Changed?.Invoke(after);
    }

    /// <summary>What the engine holds of the settings; the battle, the camera and the window read the rest when they need it.</summary>
    private static void Apply(PlayerSettings settings)
    {
        var world = World.CurrentOrNull;
        if (world == null)
        {
            return;
        }

        world.Audio.MasterVolume = settings.MasterVolume;
        world.Audio.SetBusVolume(AudioBus.Effects, settings.EffectsVolume);
        // The music's own level sits under the effects; the player's choice scales it.
        world.Audio.SetBusVolume(AudioBus.Music, AudioSystem.DefaultMusicLevel * settings.MusicVolume);
        world.InterfaceScale = settings.InterfaceScale;
        world.ReducedMotion = settings.ReduceMotion;
    }
}
