using System.Text.RegularExpressions;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Sounds;
using Muster.Game.Tests.Roster;
using Muster.Game.Units;

namespace Muster.Game.Tests.Sounds;

/// <summary>Sound never steers the game: the same battle with sound and with none is the same, frame for frame.</summary>
public sealed partial class SoundTimingTests
{
    private const float Frame = 0.1f;

    private sealed record Run(List<string> Events, List<string> Log, List<string> Heard);

    [GeneratedRegex("[0-9a-f]{8}-?[0-9a-f]{4}-?[0-9a-f]{4}-?[0-9a-f]{4}-?[0-9a-f]{12}")]
    private static partial Regex Ids();

    [Fact]
    public void An_automatic_battle_plays_out_the_same_frame_for_frame_with_sound_and_with_none()
    {
        var heard = Play(sound: true);
        var silent = Play(sound: false);

        Assert.Empty(silent.Heard);
        var cues = new[] { SoundCue.MeleeHit, SoundCue.Arrow, SoundCue.Magic, SoundCue.Death, SoundCue.TurnChange, SoundCue.MoveStep };
        Assert.All(cues, cue => Assert.Contains(Path.GetFileName(GameSounds.PathOf(cue)), heard.Heard));
        Assert.Contains(heard.Heard, n => n is "LevelWon" or "LevelLost");
        Assert.True(heard.Events.Count > 20, string.Join("\n", heard.Events));
        Assert.Equal(silent.Events, heard.Events);
        Assert.Equal(silent.Log, heard.Log);
    }

    private static Run Play(bool sound)
    {
        var folder = Path.Combine(Path.GetTempPath(), "muster-timing-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(folder, seed: 7);
            RosterFixture.UsePackagedContent();
            // A fresh stand-in for each run, so both log its start.
            Advertisement.Service = new LocalAdvertisementService();
            SceneCatalog.RegisterAll();
            var recording = new RecordingAudioBackend();
            host.World.Audio.Backend = recording;
            host.World.Audio.Enabled = sound;
            var profile = new HumanPlayer();
            profile.Load();
            profile.level = 8;
            profile.teamSize = 6;
            profile.gameState = "Game";
            profile.units = new[] { "Rogue", "Archer", "Mage", "Acolyte", "Fighter", "Bard" }.Select(n => profile.GetUnit(n, 1)).ToList();
            profile.Save();

            host.LoadScene(GameScene.Name);
            var parts = GameScene.Last!;
            var events = new List<string>();
            var grid = parts.CellGrid;
            void Follow(Unit unit)
            {
                unit.UnitAttacked += (_, e) => events.Add($"{GameTime.FrameCount}: {e.Attacker.SceneObject.Name} hits {e.Defender.SceneObject.Name} for {e.Damage}, {e.Defender.HitPoints} left");
                unit.UnitMoved += (_, _) => events.Add($"{GameTime.FrameCount}: {unit.SceneObject.Name} moves to {unit.Cell?.OffsetCoord}");
            }
            grid.Units.ForEach(Follow);
            grid.UnitAdded += (_, e) => Follow(e.unit.SceneObject.GetComponent<Unit>()!);
            grid.TurnEnded += (_, _) => events.Add($"{GameTime.FrameCount}: turn of side {grid.CurrentPlayerNumber}");
            grid.GameEnded += (_, _) => events.Add($"{GameTime.FrameCount}: over");

            parts.AutoButton.AutoPlay();
            Assert.True(host.StepUntil(() => parts.Screen.isGameOver, 20000, Frame), "the battle did not end");
            host.Step(20, Frame);

            var log = Muster.Engine.Log.Capture.Select(l => Ids().Replace(l.Message, "id")).ToList();
            return new Run(events, log, recording.Played.ToList());
        }
        finally
        {
            Content.Root = Content.DefaultRoot;
            Content.ClearCache();
            DataFolder.Override = null;
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
