using System.Text.RegularExpressions;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Roster;
using Muster.Game.Units;

namespace Muster.Game.Tests.Flow;

/// <summary>
/// One automatic battle played to its end on a fresh profile (level 8, seed 7, a team of six), recorded
/// frame by frame: each move, hit and turn with the frame it came in, and the log with the units' ids
/// masked. Played twice with one thing changed, the two recordings show whether that thing steers the game.
/// </summary>
internal static partial class RecordedBattle
{
    public const float Frame = 0.1f;

    public sealed record Recording(List<string> Events, List<string> Log);

    [GeneratedRegex("[0-9a-f]{8}-?[0-9a-f]{4}-?[0-9a-f]{4}-?[0-9a-f]{4}-?[0-9a-f]{12}")]
    private static partial Regex Ids();

    /// <param name="prepare">Sets the world up before the battle is built (sound, reduced motion).</param>
    /// <param name="onHit">Runs at each hit, as it lands.</param>
    /// <param name="onOver">Runs in the frame the battle is over, before the last twenty frames.</param>
    public static Recording Play(string[] team, Action<HeadlessHost> prepare, Action<AttackEventArgs>? onHit = null, Action? onOver = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "muster-recorded-battle-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(folder, seed: 7);
            RosterFixture.UsePackagedContent();
            // A fresh stand-in for each run, so both log its start.
            Advertisement.Service = new LocalAdvertisementService();
            SceneCatalog.RegisterAll();
            prepare(host);
            var profile = new HumanPlayer();
            profile.Load();
            profile.level = 8;
            profile.teamSize = 6;
            profile.gameState = "Game";
            profile.units = team.Select(n => profile.GetUnit(n, 1)).ToList();
            profile.Save();

            host.LoadScene(GameScene.Name);
            var parts = GameScene.Last!;
            var grid = parts.CellGrid;
            var events = new List<string>();
            void Follow(Unit unit)
            {
                unit.UnitAttacked += (_, e) =>
                {
                    events.Add($"{GameTime.FrameCount}: {e.Attacker.SceneObject.Name} hits {e.Defender.SceneObject.Name} for {e.Damage}, {e.Defender.HitPoints} left");
                    onHit?.Invoke(e);
                };
                unit.UnitMoved += (_, _) => events.Add($"{GameTime.FrameCount}: {unit.SceneObject.Name} moves to {unit.Cell?.OffsetCoord}");
            }
            grid.Units.ForEach(Follow);
            grid.UnitAdded += (_, e) => Follow(e.unit.SceneObject.GetComponent<Unit>()!);
            grid.TurnEnded += (_, _) => events.Add($"{GameTime.FrameCount}: turn of side {grid.CurrentPlayerNumber}");
            grid.GameEnded += (_, _) => events.Add($"{GameTime.FrameCount}: over");

            parts.AutoButton.AutoPlay();
            Assert.True(host.StepUntil(() => parts.Screen.isGameOver, 20000, Frame), "the battle did not end");
            onOver?.Invoke();
            host.Step(20, Frame);

            var log = Muster.Engine.Log.Capture.Select(l => Ids().Replace(l.Message, "id")).ToList();
            return new Recording(events, log);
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
