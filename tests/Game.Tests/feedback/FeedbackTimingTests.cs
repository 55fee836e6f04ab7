using System.Text.RegularExpressions;
using Muster.Engine;
using Muster.Game.Feedback;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Roster;
using Muster.Game.Units;

namespace Muster.Game.Tests.Feedback;

/// <summary>The effects never steer the game: a battle with every effect and one with reduced motion play out the same, frame for frame.</summary>
public sealed partial class FeedbackTimingTests
{
    private const float Frame = 0.1f;

    private sealed record Run(List<string> Events, List<string> Log, int Flashes, int HeavyNumbers, bool Shook, bool Washed);

    [GeneratedRegex("[0-9a-f]{8}-?[0-9a-f]{4}-?[0-9a-f]{4}-?[0-9a-f]{4}-?[0-9a-f]{12}")]
    private static partial Regex Ids();

    [Fact]
    public void An_automatic_battle_keeps_its_turns_and_log_timing_whether_the_effects_play_or_not()
    {
        var full = Play(reduced: false);
        var calm = Play(reduced: true);

        Assert.True(full.Flashes > 0 && full.HeavyNumbers > 0 && full.Shook && full.Washed, $"{full.Flashes} flashes, {full.HeavyNumbers} heavy numbers");
        Assert.Equal((0, false, false), (calm.Flashes, calm.Shook, calm.Washed));
        Assert.True(full.Events.Count > 20, string.Join("\n", full.Events));
        Assert.Equal(calm.Events, full.Events);
        Assert.Equal(calm.Log, full.Log);
    }

    private static Run Play(bool reduced)
    {
        var folder = Path.Combine(Path.GetTempPath(), "muster-feedback-timing-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(folder, seed: 7);
            RosterFixture.UsePackagedContent();
            Advertisement.Service = new LocalAdvertisementService();
            SceneCatalog.RegisterAll();
            host.World.ReducedMotion = reduced;
            var profile = new HumanPlayer();
            profile.Load();
            profile.level = 8;
            profile.teamSize = 6;
            profile.gameState = "Game";
            profile.units = new[] { "Rogue", "Archer", "Mage", "Acolyte", "Fighter", "Assassin" }.Select(n => profile.GetUnit(n, 1)).ToList();
            profile.Save();

            host.LoadScene(GameScene.Name);
            var parts = GameScene.Last!;
            var grid = parts.CellGrid;
            var events = new List<string>();
            int flashes = 0, heavy = 0;
            bool shook = false, washed = false;
            void Follow(Unit unit)
            {
                unit.UnitAttacked += (_, e) =>
                {
                    events.Add($"{GameTime.FrameCount}: {e.Attacker.SceneObject.Name} hits {e.Defender.SceneObject.Name} for {e.Damage}, {e.Defender.HitPoints} left");
                    flashes += SceneObject.FindObjectsOfType<HitFlash>().Count;
                    heavy += SceneObject.FindObjectsOfType<CombatNumber>().Count(n => n.Kind == NumberKind.Heavy);
                    shook |= BoardCamera.Main?.GetComponent<ScreenShake>() is { Shaking: true };
                };
                unit.UnitMoved += (_, _) => events.Add($"{GameTime.FrameCount}: {unit.SceneObject.Name} moves to {unit.Cell?.OffsetCoord}");
            }
            grid.Units.ForEach(Follow);
            grid.UnitAdded += (_, e) => Follow(e.unit.SceneObject.GetComponent<Unit>()!);
            grid.TurnEnded += (_, _) => events.Add($"{GameTime.FrameCount}: turn of side {grid.CurrentPlayerNumber}");
            grid.GameEnded += (_, _) => events.Add($"{GameTime.FrameCount}: over");

            parts.AutoButton.AutoPlay();
            Assert.True(host.StepUntil(() => parts.Screen.isGameOver, 20000, Frame), "the battle did not end");
            washed = SceneObject.FindObjectOfType<ResultFlash>() != null;
            host.Step(20, Frame);

            var log = Muster.Engine.Log.Capture.Select(l => Ids().Replace(l.Message, "id")).ToList();
            return new Run(events, log, flashes, heavy, shook, washed);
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
