/*
 * Makes writes of the player profile fail by putting a directory where a temporary file belongs,
 * then takes it away and checks that a later save or retry gets through. What is still unsaved,
 * and the notice about it, are held by the static ProfileStore, so the tests look there, in the
 * log, in the file and in freshly loaded players. The order matters: a first good save, then the
 * blocking directory, then the save under test.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Run;

namespace Muster.Game.Tests.Players;

/// <summary>A disk that refuses a write (full, read-only) must never let the screen show more than
/// is kept. A folder where the write's temporary file belongs makes the write fail the way a full
/// disk does, also for root.</summary>
public class ProfileSaveFailureTests : IDisposable
{
    private readonly ProfileTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private string TempPath => _world.ProfilePath + ".tmp";

    [Fact]
    public void A_purchase_that_cannot_be_written_is_shown_kept_in_memory_and_written_by_the_next_save()
    {
        new HumanPlayer { platinum = 5 }.Save();
        // The first save needs this path free, so the directory is made only after it.
        Directory.CreateDirectory(TempPath);
        Log.ClearCapture();

        var player = ProfileTestWorld.Loaded();
        ProfileAction action;
        // The result is read after the using has disposed the action, so the variable is declared
        // outside it.
        using (action = player.BeginAction())
            player.AddUnit("Mage", 1);

        Assert.Equal(SaveResult.Failed, action.Result);
        Assert.False(Log.Contains("Saving unit...Successful"));
        Assert.True(Log.Contains("Failure Save"));
        Assert.StartsWith("Could not save the game", ProfileStore.Notice);
        Assert.DoesNotContain("Mage", File.ReadAllText(_world.ProfilePath));
        // The next screen reads what is owned, not the older file.
        Assert.Equal("Mage", Assert.Single(ProfileTestWorld.Loaded().ListUnits()).Name);

        Directory.Delete(TempPath);
        var next = ProfileTestWorld.Loaded();
        // This player already holds the Mage from the failed save, so saving the new platinum
        // writes both.
        next.platinum = 6;
        Assert.Equal(SaveResult.Saved, next.Save());

        Assert.Null(ProfileStore.Notice);
        Assert.False(ProfileStore.HasUnsaved(_world.ProfilePath));
        var onDisk = ProfileTestWorld.Loaded();
        Assert.Equal(("Mage", 6), (Assert.Single(onDisk.ListUnits()).Name, onDisk.platinum));
    }

    [Fact]
    public void Closing_the_game_tries_the_unsaved_profile_once_more()
    {
        new HumanPlayer { platinum = 5 }.Save();
        Directory.CreateDirectory(TempPath);
        Assert.Equal(SaveResult.Failed, new HumanPlayer { platinum = 9 }.Save());
        // A failed retry must keep the profile, or the second call below would have nothing to
        // write.
        Assert.False(ProfileStore.RetryUnsaved());

        Directory.Delete(TempPath);
        Assert.True(ProfileStore.RetryUnsaved());

        Assert.False(ProfileStore.HasUnsaved(_world.ProfilePath));
        Assert.Contains("\"value\": 9", File.ReadAllText(_world.ProfilePath));
    }

    [Fact]
    public void A_backup_copy_that_fails_does_not_refuse_the_complete_new_file()
    {
        new HumanPlayer { platinum = 5 }.Save();
        // Blocks only the backup's temporary file; the one of the profile itself stays free.
        Directory.CreateDirectory(_world.BackupPath + ".tmp");

        Assert.Equal(SaveResult.Saved, new HumanPlayer { platinum = 8 }.Save());

        Assert.Equal(8, ProfileTestWorld.Loaded().platinum);
        Assert.True(Log.Contains("Could not keep a backup copy"));
        Assert.Null(ProfileStore.Notice);
    }
}
