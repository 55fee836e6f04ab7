using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Scenes;
using Muster.Game.Ui;

namespace Muster.Desktop.Tests;

/// <summary>
/// A battle in the real window with the enemy threat and the forecast on: T paints the threat, a unit
/// walks up to an enemy, the pointer on the enemy and on the buttons fills the hint box. The
/// screenshots of each step are kept.
/// </summary>
public class KnowledgeWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private static string ArtefactFolder => Artifacts.Folder("knowledge");

    private static readonly (byte, byte, byte) Stripe = (255, 150, 40);

    [SkippableFact]
    public void The_threat_and_the_forecast_show_in_the_window()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var plan = Plan.Find();
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--scene", GameScene.Name, "--demo-team", "--seed", plan.Seed.ToString());
        var xdo = new Xdo(display.Name);
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
        game.WaitForLog("Press 'n' to end turn", StartTimeout);
        Thread.Sleep(1500); // the first banner fades

        string Shot(string name) => Path.Combine(ArtefactFolder, name + ".png");
        xdo.MoveTo(plan.Safe.X, plan.Safe.Y);
        Thread.Sleep(300);
        Png start = xdo.Capture(Shot("0-start"));

        // T: the threat's stripes on a cell an enemy can reach, none on a cell out of every reach.
        xdo.Key("t");
        Thread.Sleep(400);
        Png threat = xdo.Capture(Shot("1-threat"));
        var (tx, ty, tw, th) = plan.CellArea(plan.Threatened);
        Assert.True(start.CountDifferent(threat, tx, ty, tw, th) > tw * th / 10, "a threatened cell should change");
        Assert.True(threat.ShareNear(tx, ty, tw, th, Stripe, tolerance: 70) > 0.04, "its stripes should be orange");
        var (sx, sy, sw, sh) = plan.CellArea(plan.Unthreatened);
        Assert.True(start.CountDifferent(threat, sx, sy, sw, sh) < sw * sh / 20, "a cell out of every reach stays as it was");

        // Select, walk next to the enemy, point at it: the hint box shows the forecast.
        xdo.Click(plan.Unit.X, plan.Unit.Y);
        Thread.Sleep(300);
        xdo.Click(plan.Destination.X, plan.Destination.Y);
        Thread.Sleep(2000);
        Png walked = xdo.Capture(Shot("2-walked"));
        xdo.MoveTo(plan.Enemy.X, plan.Enemy.Y);
        Thread.Sleep(400);
        Png forecast = xdo.Capture(Shot("3-forecast"));
        var (hx, hy, hw, hh) = plan.HintBox;
        Assert.True(walked.CountDifferent(forecast, hx + 8, hy + 4, hw - 16, 30) > 150, "the forecast's headline should show in the hint box");

        // Aim at it and point at Attack, then at Special: the box answers for each.
        xdo.Click(plan.Enemy.X, plan.Enemy.Y);
        Thread.Sleep(300);
        xdo.MoveTo(plan.MainButton.X, plan.MainButton.Y);
        Thread.Sleep(400);
        xdo.Capture(Shot("4-attack-button"));
        xdo.MoveTo(plan.SpecialButton.X, plan.SpecialButton.Y);
        Thread.Sleep(400);
        Png special = xdo.Capture(Shot("5-special-button"));
        Assert.True(special.CountDifferent(walked, hx + 8, hy + 4, hw - 16, 30) > 150, "the special's hint should show");

        // The attack, then S with nothing to aim at: the reason.
        xdo.Click(plan.MainButton.X, plan.MainButton.Y);
        Thread.Sleep(1200);
        xdo.MoveTo(plan.Safe.X, plan.Safe.Y);
        Thread.Sleep(300);
        xdo.Key("s");
        Thread.Sleep(400);
        Png refused = xdo.Capture(Shot("6-refused"));
        Assert.True(refused.CountDifferent(walked, hx + 8, hy + 4, hw - 16, 30) > 150, "a refused key should say why");
        Assert.False(game.HasExited);
    }

    /// <summary>Where the window's battle puts things, worked out headless with the same seed.</summary>
    private sealed record Plan(int Seed, (int X, int Y) Unit, (int X, int Y) Destination, (int X, int Y) Enemy, (int X, int Y) Threatened,
        (int X, int Y) Unthreatened, (int X, int Y) Safe, float CellPixels, (int X, int Y, int W, int H) HintBox, (int X, int Y) MainButton,
        (int X, int Y) SpecialButton)
    {
        public (int X, int Y, int W, int H) CellArea((int X, int Y) centre) => BattleRehearsal.CellArea(centre, CellPixels);

        public static Plan Find() => BattleRehearsal.FirstSeed(80, TryPlan, "a unit that can walk to an enemy, and cells in and out of the threat");

        private static Plan? TryPlan(int seed) => BattleRehearsal.Rehearse(seed, parts =>
        {
            var grid = parts.CellGrid;
            var cam = parts.Camera;
            var threat = EnemyThreat.Cells(grid, 0);
            bool Free(Cell c) => !c.IsTaken && c.OccupyingUnit == null;
            var threatened = grid.Cells.FirstOrDefault(c => Free(c) && threat.Contains(c) && c.MovementCost == 1);
            var unthreatened = grid.Cells.FirstOrDefault(c => Free(c) && !threat.Contains(c) && c.MovementCost == 1);
            if (threatened == null || unthreatened == null) return null;
            foreach (var unit in grid.Units.Where(u => u.PlayerNumber == 0 && u.ActionPoints > 0))
            {
                if (BattleRehearsal.WalkToHit(unit, grid.Units, grid.Cells) is not { } found) continue;
                var (enemy, cell) = found;
                if (cell == unthreatened) continue;
                var box = parts.Screen.GetComponent<BattleHints>()!.Box!.GetComponent<UiRect>()!.ScreenRect;
                var main = parts.MainButton.GetComponent<UiRect>()!.ScreenRect;
                var special = parts.SpecialButton.GetComponent<UiRect>()!.ScreenRect;
                return new Plan(seed, BattleRehearsal.Screen(cam, unit.Transform.Position), BattleRehearsal.Screen(cam, cell.Transform.Position),
                    BattleRehearsal.Screen(cam, enemy.Transform.Position), BattleRehearsal.Screen(cam, threatened.Transform.Position),
                    BattleRehearsal.Screen(cam, unthreatened.Transform.Position), (8, 300), cam.PixelsPerUnit,
                    ((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height), ((int)main.Center.X, (int)main.Center.Y),
                    ((int)special.Center.X, (int)special.Center.Y));
            }
            return null;
        });
    }
}
