/*
 * Checks how settings are stored, read back and located on disk. The first class writes files,
 * through SettingsFile or as raw text, and compares what Read returns with the defaults or a
 * changed set, along with the log lines. It also covers the backup, a folder that cannot be
 * written and a restart in a new world. The second class checks which source decides the settings
 * folder, and puts back the override and the environment variables it changes.
 */
using Muster.Engine;
using Muster.Game.Settings;

namespace Muster.Game.Tests.Settings;

/// <summary>The settings file: per field, a damaged or hand-edited file gives the defaults for what
/// cannot be read, with a log line, and reading never fails.</summary>
public class SettingsFileTests
{
    // Each test has its own world, data folder and settings folder.
    public SettingsFileTests() => _ = new HeadlessHost();

    /// <summary>
    /// Resolved on each use, so a test that changes the override gets the new folder.
    /// </summary>
    private static string Folder => ConfigFolder.Resolve();

    private static string PathOfFile => Path.Combine(Folder, SettingsFile.FileName);

    /// <summary>
    /// Goes round SettingsFile.Write, so damaged text reaches the disk and an existing backup stays
    /// as it is. The folder is created first because no earlier write may have made it.
    /// </summary>
    private static void WriteRaw(string text)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(PathOfFile, text);
    }

    /// <summary>
    /// Includes values that are easy to lose on the way: a volume of 0, which must not read as
    /// missing, and a window at a negative x.
    /// </summary>
    private static readonly PlayerSettings Changed = new()
    {
        MasterVolume = 0.3f, MusicVolume = 0.6f, EffectsVolume = 0f, BattleSpeed = 4, InstantComputerTurns = true, Fullscreen = true,
        Window = new WindowPlacement(-40, 25, 1600, 900), InterfaceScale = 1.25f, WheelUpZoomsIn = true, ConfirmEndTurn = false, ReduceMotion = true,
    };

    [Fact]
    public void Every_setting_survives_a_write_and_a_read_and_no_file_gives_the_defaults_quietly()
    {
        // Read before anything is written: a missing file is normal, so it gives the defaults
        // without a log line.
        Assert.Equal(PlayerSettings.Defaults, SettingsFile.Read(PathOfFile));
        Assert.False(Log.Contains("Settings:"));

        Assert.True(SettingsFile.Write(PathOfFile, Changed));

        Assert.Equal(Changed, SettingsFile.Read(PathOfFile));
        // Keeps the tests inside the temporary folder, and the settings apart from the game's data
        // folder.
        Assert.StartsWith(Path.GetTempPath(), PathOfFile);
        Assert.NotEqual(Path.GetFullPath(DataFolder.Resolve()), Folder);
    }

    /// <summary>
    /// Covers empty text, plain text, valid JSON whose root is an array or a string, an object cut
    /// off midway, 5000 nested brackets and control characters.
    /// </summary>
    public static IEnumerable<object[]> DamagedFiles() => new[]
    {
        new object[] { "" },
        new object[] { "not json at all" },
        new object[] { "[1, 2, 3]" },
        new object[] { "{\"masterVolume\": 0.5, \"battleSpeed\": " },
        new object[] { "\"a string\"" },
        new object[] { "{" + new string('[', 5000) },
        new object[] { "\u0000\u0001\u00ff binary" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_no_settings_at_all_gives_the_defaults_with_a_log_line(string text)
    {
        WriteRaw(text);

        Assert.Equal(PlayerSettings.Defaults, SettingsFile.Read(PathOfFile));
        Assert.True(Log.Contains("cannot be read"));
        Assert.True(Log.Contains("Settings: using the defaults"));
    }

    [Fact]
    public void A_huge_file_is_not_read()
    {
        // The text is valid JSON with a usable volume, so only its size of over 200,000 characters
        // can be the reason for getting the defaults.
        WriteRaw("{\"masterVolume\": 0.5, \"pad\": \"" + new string('x', 200_000) + "\"}");

        Assert.Equal(PlayerSettings.Defaults, SettingsFile.Read(PathOfFile));
        Assert.True(Log.Contains("more than a settings file holds"));
    }

    [Fact]
    public void Each_unreadable_field_takes_its_default_on_its_own_and_the_rest_still_counts()
    {
        // Mixes wrong types ("loud", "yes", 1 for a flag), values out of range (volume 1.5, speed
        // 3, width 5) and good ones. The comment, the trailing comma and version 99 do not stop
        // the read, and 1.250001 comes back as 1.25.
        WriteRaw("""
            // edited by hand
            {
              "version": 99,
              "masterVolume": "loud",
              "musicVolume": 0.4,
              "effectsVolume": 1.5,
              "battleSpeed": 3,
              "instantComputerTurns": true,
              "fullscreen": "yes",
              "window": { "x": 10, "y": 20, "width": 5, "height": 600 },
              "interfaceScale": 1.250001,
              "wheelUpZoomsIn": 1,
              "confirmEndTurn": false,
              "reduceMotion": true,
              "somethingNew": { "deep": [1, 2] },
            }
            """);

        var read = SettingsFile.Read(PathOfFile);

        Assert.Equal(PlayerSettings.Defaults with
        {
            MusicVolume = 0.4f, InstantComputerTurns = true, InterfaceScale = 1.25f, ConfirmEndTurn = false, ReduceMotion = true,
        }, read);
        // Rejected fields are named in the log so that whoever edited the file can find them.
        // Accepted fields and unknown keys are not mentioned.
        foreach (var field in new[] { "masterVolume", "effectsVolume", "battleSpeed", "fullscreen", "window", "wheelUpZoomsIn" })
            Assert.True(Log.Contains($"\"{field}\""), field + " is named in the log");
        Assert.False(Log.Contains("\"musicVolume\""));
        Assert.False(Log.Contains("somethingNew"));
    }

    [Fact]
    public void A_damaged_file_gives_way_to_its_backup_which_the_next_write_keeps()
    {
        SettingsFile.Write(PathOfFile, Changed);
        // The second write moves the first version, with speed 4, into the backup and leaves speed
        // 2 in the file. Once the file is broken, reading returns speed 4.
        SettingsFile.Write(PathOfFile, Changed with { BattleSpeed = 2 });
        WriteRaw("{ broken");

        Assert.Equal(Changed, SettingsFile.Read(PathOfFile));
        Assert.True(Log.Contains("using the backup"));

        // The damaged file must not replace the good backup when the settings are written again.
        SettingsFile.Write(PathOfFile, Changed with { BattleSpeed = 1 });
        Assert.Equal(Changed, SettingsFile.Read(AtomicFile.BackupPathOf(PathOfFile)));
        Assert.Equal(1, SettingsFile.Read(PathOfFile).BattleSpeed);
    }

    [Fact]
    public void A_folder_that_takes_no_file_costs_the_file_but_not_the_change()
    {
        // A file where the folder should be: nothing can be written under it.
        var blocked = Path.Combine(DataFolder.Path, "blocked");
        File.WriteAllText(blocked, "");
        ConfigFolder.Override = blocked;

        // The failed write is only logged: the new speed and volume still count for the running
        // game.
        GameSettings.Change(s => s with { BattleSpeed = 4, MasterVolume = 0.5f });

        Assert.Equal(4, GameSettings.Current.BattleSpeed);
        Assert.Equal(0.5f, Audio.MasterVolume);
        Assert.True(Log.Contains("Settings: could not write"));
    }

    [Fact]
    public void A_new_world_reads_the_settings_afresh_as_a_restarted_game_does()
    {
        var folder = DataFolder.Path;
        GameSettings.Change(s => s with { ReduceMotion = true, InterfaceScale = 0.8f });

        // The same data folder stands for a restart. Setting the two changed fields back to their
        // defaults lets one comparison show that the other fields were left alone.
        _ = new HeadlessHost(folder);
        Assert.Equal(PlayerSettings.Defaults, GameSettings.Current with { ReduceMotion = false, InterfaceScale = 1f });
        Assert.True(GameSettings.Current.ReduceMotion);
        Assert.True(Motion.Reduced);
        Assert.Equal(0.8f, World.Current.InterfaceScale);

        // A host without a given folder gets one of its own, so nothing carries over from the
        // world before.
        _ = new HeadlessHost();
        Assert.Equal(PlayerSettings.Defaults, GameSettings.Current);
        Assert.False(Motion.Reduced);
    }
}

/// <summary>Where the settings folder is, by the platform's rules, and what overrides it.</summary>
public class ConfigFolderTests : IDisposable
{
    /// <summary>
    /// Kept from before the test, because the override and the environment variables are shared by
    /// the whole process and would reach later tests.
    /// </summary>
    private readonly string? _override = ConfigFolder.Override;
    private readonly string? _env = Environment.GetEnvironmentVariable(ConfigFolder.EnvironmentVariable);
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");

    public void Dispose()
    {
        ConfigFolder.Override = _override;
        Environment.SetEnvironmentVariable(ConfigFolder.EnvironmentVariable, _env);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _xdg);
    }

    /// <summary>
    /// Sources in falling order of priority, with ~ standing for the home folder. The flag and the
    /// variable are used as they are, while the platform folder gets "muster" added. A relative XDG
    /// path is ignored, as if it were not set.
    /// </summary>
    [Theory]
    [InlineData("/tmp/flag", "/tmp/env", "/tmp/xdg", "/tmp/flag")]
    [InlineData(null, "/tmp/env", "/tmp/xdg", "/tmp/env")]
    [InlineData(null, null, "/tmp/xdg", "/tmp/xdg/muster")]
    [InlineData(null, null, "relative/xdg", "~/.config/muster")]
    [InlineData(null, null, null, "~/.config/muster")]
    public void The_flag_wins_then_the_variable_then_the_platform_folder(string? flag, string? env, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // the Linux folders
        ConfigFolder.Override = flag;
        // A null value removes the variable, so one set on the machine running the tests cannot
        // decide the result.
        Environment.SetEnvironmentVariable(ConfigFolder.EnvironmentVariable, env);
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected.Replace("~", home), ConfigFolder.Resolve());
    }
}
