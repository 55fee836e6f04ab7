/*
 * Writes hand-made profile texts straight to disk, loads them through a new player and checks
 * which files remain, what they hold and what is logged or shown. The texts all derive from one
 * serialized profile whose values differ from the defaults, so platinum 40 means the file was
 * accepted and 0 means it was refused. The load judges a file and sets a damaged one aside; the
 * save that follows shows whether writing is still allowed. The last test goes the other way and
 * makes saves fail to compare the notices.
 */
using System.Text;
using System.Text.RegularExpressions;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Tests.Players;

/// <summary>What the store leaves on disk and tells the player at the edges of the read rule: the
/// size and depth bounds, damage beside a newer or damaged backup, a second damaged file, and the
/// words of a failed save.</summary>
public sealed class ProfileStoreFileTests : IDisposable
{
    private readonly ProfileTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string Damaged => _world.ProfilePath + ProfileStore.DamagedSuffix;

    /// <summary>
    /// Platinum 40 and gold 30 differ from the starting 0 and 3, so a loaded player shows whether
    /// this text was used.
    /// </summary>
    private static string Sound() =>
        PlayerDataSerializer.Serialize(new HumanPlayer { platinum = 40, gold = 30, level = 6 }.ToPlayerData());

    /// <summary>
    /// The replacement matches the exact spacing of the serializer; if that changed, the text would
    /// stay at version 1 and the tests would no longer get a newer file.
    /// </summary>
    private static string Newer() => Sound().Replace("\"version\": 1,", "\"version\": 2,");

    /// <summary>
    /// Forty characters stop inside the version key: 2 for the brace and its line break, 30 for the
    /// format line and 8 of the next line. The JSON is therefore never closed.
    /// </summary>
    private static string Broken() => Sound()[..40];

    /// <summary>
    /// Gives the message logged directly after the first "Failure Load", or null when that line is
    /// absent or is the last one captured.
    /// </summary>
    private string? ReasonAfterFailureLoad()
    {
        var lines = Log.Capture.Select(l => l.Message).ToList();
        int i = lines.IndexOf("Failure Load");
        return i >= 0 && i + 1 < lines.Count ? lines[i + 1] : null;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_file_of_1_MiB_characters_loads_and_one_character_more_is_damage(int beyond, bool damaged)
    {
        string text = Sound();
        // Spaces after the closing brace are valid JSON, so only the length can make the file
        // fail. The padding brings it to exactly MaxChars plus beyond.
        File.WriteAllText(_world.ProfilePath, text + new string(' ', PlayerDataSerializer.MaxChars - text.Length + beyond));

        var loaded = ProfileTestWorld.Loaded();

        Assert.Equal(damaged ? 0 : 40, loaded.platinum);
        Assert.Equal(damaged, File.Exists(Damaged));
        if (damaged)
            Assert.Equal($"Profile is too large ({PlayerDataSerializer.MaxChars + 1} characters)", ReasonAfterFailureLoad());
    }

    [Theory]
    [InlineData(15, false)]
    [InlineData(16, true)]
    public void Nesting_16_deep_loads_and_17_deep_is_damage(int arrays, bool damaged)
    {
        // The root object is the first level; the arrays sit under a key the game does not know.
        string nested = new string('[', arrays) + new string(']', arrays);
        // The new key goes in front of "level", which keeps the JSON valid. With the root counted,
        // 15 arrays reach depth 16 and 16 arrays reach depth 17.
        File.WriteAllText(_world.ProfilePath, Sound().Replace("\"level\":", "\"later\": " + nested + ",\n  \"level\":"));

        var loaded = ProfileTestWorld.Loaded();

        Assert.Equal(damaged ? 0 : 40, loaded.platinum);
        Assert.Equal(damaged, File.Exists(Damaged));
    }

    [Fact]
    public void A_saved_profile_opens_with_its_format_name_and_version()
    {
        new HumanPlayer { gold = 4 }.Save();

        Assert.StartsWith("{\n  \"format\": \"Muster profile\",\n  \"version\": 1,\n", File.ReadAllText(_world.ProfilePath));
    }

    [Fact]
    public void A_byte_that_is_no_utf8_is_damage_even_in_a_key_the_game_does_not_read()
    {
        var bytes = Encoding.UTF8.GetBytes(Sound().Replace("\"level\":", "\"later\": \"a#b\",\n  \"level\":")).ToList();
        // The '#' is one byte in UTF-8 and marks the place to spoil; 0xFF can occur nowhere in
        // valid UTF-8. The quotes around it stay whole, so the JSON structure is not what fails.
        bytes[bytes.IndexOf((byte)'#')] = 0xFF;
        File.WriteAllBytes(_world.ProfilePath, bytes.ToArray());

        var loaded = ProfileTestWorld.Loaded();

        Assert.Equal(0, loaded.platinum);
        Assert.True(File.Exists(Damaged));
    }

    [Fact]
    public void A_newer_file_is_named_in_the_log_and_closing_the_game_does_not_write_over_it()
    {
        File.WriteAllText(_world.ProfilePath, Newer());

        var loaded = ProfileTestWorld.Loaded();
        loaded.gold = 99;
        Assert.Equal(SaveResult.Failed, loaded.Save());
        // The result is not checked here; what counts is that neither the refused save nor this
        // retry changes the file.
        ProfileStore.RetryUnsaved();

        Assert.Equal(Newer(), File.ReadAllText(_world.ProfilePath));
        var warnings = Log.Capture.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Contains(warnings, w => w.StartsWith("The profile was saved by a newer version of Muster (profile format 2)", StringComparison.Ordinal)
            && w.Contains("reading profile format 1", StringComparison.Ordinal));
        // The notice shown to the player must also be in the log, word for word.
        Assert.Contains(ProfileStore.Notice, warnings);
    }

    public static TheoryData<string, bool, bool> Backups => new()
    {
        // the backup, whether the game then holds off saving, whether the backup is set aside
        { "newer", true, false },
        { "damaged", false, true },
    };

    [Theory]
    [MemberData(nameof(Backups))]
    public void A_damaged_file_is_set_aside_and_the_backup_is_judged_by_the_same_rule(string backup, bool held, bool backupAside)
    {
        File.WriteAllText(_world.ProfilePath, Broken());
        // The added "x" makes the two damaged texts differ, so the check of the set-aside profile
        // would notice if the backup had landed under its name.
        string backupText = backup == "newer" ? Newer() : Broken() + "x";
        File.WriteAllText(_world.BackupPath, backupText);

        var loaded = ProfileTestWorld.Loaded();

        // These are the starting values, so neither the broken profile nor the backup was taken
        // over.
        Assert.Equal((0, 3), (loaded.platinum, loaded.gold));
        Assert.Equal(Broken(), File.ReadAllText(Damaged));
        Assert.Equal(!backupAside, File.Exists(_world.BackupPath));
        Assert.Equal(backupAside, File.Exists(_world.BackupPath + ProfileStore.DamagedSuffix));
        Assert.Equal(held, ProfileStore.Notice != null);
        // A newer backup blocks the save, while a damaged one is moved away and the save goes
        // through.
        Assert.Equal(held ? SaveResult.Failed : SaveResult.Saved, loaded.Save());
        if (!backupAside)
            Assert.Equal(backupText, File.ReadAllText(_world.BackupPath));
    }

    [Fact]
    public void A_second_damaged_file_takes_the_place_of_the_first()
    {
        // Stands for an earlier damaged file and must be gone after the load.
        File.WriteAllText(Damaged, "the first damage");
        File.WriteAllText(_world.ProfilePath, Broken());

        ProfileTestWorld.Loaded().Save();

        Assert.Equal(Broken(), File.ReadAllText(Damaged));
        Assert.Contains(Log.Capture, l => l.Level == LogLevel.Warning && l.Message == "The damaged profile was set aside as " + Damaged);
    }

    [Fact]
    public void A_folder_already_set_aside_keeps_its_name_and_the_damaged_file_gets_a_time_stamp()
    {
        Directory.CreateDirectory(Damaged);
        File.WriteAllText(_world.ProfilePath, Broken());

        ProfileTestWorld.Loaded().Save();

        Assert.True(Directory.Exists(Damaged));
        // GetFiles returns no directories and the pattern needs a hyphen after the suffix, so the
        // folder made above cannot be counted.
        var aside = Directory.GetFiles(_world.Folder, "playerInfo.dat.damaged-*");
        Assert.Matches(new Regex(@"playerInfo\.dat\.damaged-\d{17}$"), Assert.Single(aside));
        Assert.Equal(Broken(), File.ReadAllText(aside[0]));
    }

    /// <summary>
    /// Each step puts a different obstacle at the same temporary path, so the steps depend on their
    /// order. It needs a system that has /dev/full, such as Linux.
    /// </summary>
    [Fact]
    public void A_full_disk_a_folder_that_refuses_the_file_and_any_other_refusal_are_told_in_the_players_words()
    {
        const string Kept = " Your progress is kept and saving is retried.";
        // The temporary file of the write leads to a device that is always full.
        File.CreateSymbolicLink(_world.ProfilePath + ".tmp", "/dev/full");

        Assert.Equal(SaveResult.Failed, new HumanPlayer { gold = 5 }.Save());
        Assert.Equal("Could not save the game: the disk is full." + Kept, ProfileStore.Notice);

        // This works only if the failed save has removed the link, because a directory cannot be
        // made where another entry exists.
        Directory.CreateDirectory(_world.ProfilePath + ".tmp");
        Assert.Equal(SaveResult.Failed, new HumanPlayer { gold = 6 }.Save());
        Assert.Equal("Could not save the game: the data folder cannot be written to." + Kept, ProfileStore.Notice);

        // Any other refusal is told in the system's own words.
        Directory.Delete(_world.ProfilePath + ".tmp");
        // A link to itself cannot be opened, which is neither a full disk nor a folder in the way,
        // so the general wording is used.
        File.CreateSymbolicLink(_world.ProfilePath + ".tmp", _world.ProfilePath + ".tmp");
        Assert.Equal(SaveResult.Failed, new HumanPlayer { gold = 7 }.Save());
        Assert.StartsWith("Could not save the game: ", ProfileStore.Notice);
        Assert.EndsWith("." + Kept, ProfileStore.Notice);
        Assert.DoesNotContain("disk is full", ProfileStore.Notice);
        Assert.DoesNotContain("cannot be written to", ProfileStore.Notice);

        // File.Delete does nothing if the link is already gone, so this holds whether or not the
        // failed save removed it.
        File.Delete(_world.ProfilePath + ".tmp");
        Assert.Equal(SaveResult.Saved, new HumanPlayer { gold = 7 }.Save());
        Assert.Null(ProfileStore.Notice);
    }
}
