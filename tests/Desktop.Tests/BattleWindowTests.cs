using Muster.Engine;
using Muster.Game.Scenes;

namespace Muster.Desktop.Tests;

/// <summary>
/// A whole battle in the real window, played with the mouse and the keyboard: select, move, attack,
/// end the turn with N, then let the automatic player finish it. The screenshots of each step are kept.
/// </summary>
public class BattleWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Screenshots stay here after the run (MUSTER_ARTIFACTS overrides the folder).</summary>
    private static string ArtefactFolder => Artifacts.Folder("battle");

    [SkippableFact]
    public void A_battle_is_played_by_hand_then_by_the_automatic_player_to_its_result()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var plan = BattlePlan.Find();
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--scene", GameScene.Name, "--demo-team", "--seed", plan.Seed.ToString());
        var xdo = new Xdo(display.Name);
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
        game.WaitForLog("Press 'n' to end turn", StartTimeout);
        Thread.Sleep(1500); // the first banner fades

        string Shot(string name) => Path.Combine(ArtefactFolder, name + ".png");
        Png start = xdo.Capture(Shot("0-start"));

        // Selecting the unit paints its reach: the chosen destination turns yellow.
        xdo.Click(plan.Unit.X, plan.Unit.Y);
        Thread.Sleep(300);
        Png selected = xdo.Capture(Shot("1-selected"));
        var (dx, dy, dw, dh) = plan.CellArea(plan.Destination);
        // The mark is calm (a faint fill and its dots, the outline on the reach's border), yet plainly there
        // and yellow: the cell's colour moves towards yellow, red and green up and more than blue.
        Assert.True(start.CountDifferent(selected, dx, dy, dw, dh) > dw * dh / 3, "the reachable cell should be marked");
        var (shiftR, shiftG, shiftB) = MeanShift(start, selected, dx, dy, dw, dh);
        Assert.True(shiftR > 10 && shiftG > 0 && shiftR > shiftB + 10, $"the mark should be yellow: red {shiftR:F1}, green {shiftG:F1}, blue {shiftB:F1}");

        // Clicking the destination walks the unit there.
        xdo.Click(plan.Destination.X, plan.Destination.Y);
        Thread.Sleep(2000);
        Png moved = xdo.Capture(Shot("2-moved"));
        var (ux, uy, uw, uh) = plan.CellArea(plan.Unit);
        Assert.True(selected.CountDifferent(moved, ux, uy, uw, uh) > uw * uh / 5, "the unit should have left its cell");
        Assert.True(selected.CountDifferent(moved, dx, dy, dw, dh) > dw * dh / 5, "the unit should stand on the destination");

        // Clicking the enemy arms Attack; the attack shows the damage over the enemy.
        xdo.Click(plan.Enemy.X, plan.Enemy.Y);
        Thread.Sleep(300);
        Png armed = xdo.Capture(Shot("3-armed"));
        var (bx, by, bw, bh) = plan.MainButton;
        Assert.True(moved.CountDifferent(armed, bx, by, bw, bh) > bw * bh / 10, "the main button should turn into Attack");
        xdo.Click(plan.MainButton.X + bw / 2, plan.MainButton.Y + bh / 2);
        Thread.Sleep(250);
        Png attacked = xdo.Capture(Shot("4-attacked"));
        var (ex, ey, ew, eh) = plan.CellArea(plan.Enemy);
        Assert.True(armed.CountDifferent(attacked, ex - ew, ey - eh, ew * 3, eh * 2) > 40, "the damage should show over the enemy");

        // N ends the turn: the orange "Enemy Turn" banner, then the computer plays.
        xdo.Key("n");
        Png banner = xdo.Capture(Shot("5-enemy-turn"));
        Assert.True(attacked.CountDifferent(banner, 340, 60, 600, 110) > 2000, "the Enemy Turn banner should show");
        Assert.True(banner.ShareNear(340, 60, 600, 110, (255, 128, 46), tolerance: 100) > 0.01, "the banner should be orange");
        game.WaitForLog("Playing Unit: ", TimeSpan.FromSeconds(20));

        // Auto play from here on, to the result panel.
        xdo.Click(plan.AutoButton.X, plan.AutoButton.Y);
        game.WaitForLog("Auto play enabled", TimeSpan.FromSeconds(10));
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(4);
        while (DateTime.UtcNow < deadline && !game.ReadLog().Contains("Battle won at level") && !game.ReadLog().Contains("Battle lost at level"))
            Thread.Sleep(250);
        string log = game.ReadLog();
        Assert.True(log.Contains("Battle won at level") || log.Contains("Battle lost at level"), "the battle should reach its end:\n" + log);
        Thread.Sleep(600);
        Png result = xdo.Capture(Shot("6-result"));
        Assert.True(attacked.CountDifferent(result, 440, 220, 400, 200) > 400 * 200 / 4, "the result panel should cover the board's middle");
        Assert.False(game.HasExited);
    }

    /// <summary>
    /// The battle the window will show, worked out with the same seed in a headless world: a unit of the
    /// player, a free cell it can reach, an enemy it can hit from there, and where they are on screen.
    /// </summary>
    private sealed record BattlePlan(int Seed, (int X, int Y) Unit, (int X, int Y) Destination, (int X, int Y) Enemy,
        float CellPixels, (int X, int Y, int W, int H) MainButton, (int X, int Y) AutoButton)
    {
        public (int X, int Y, int W, int H) CellArea((int X, int Y) centre) => BattleRehearsal.CellArea(centre, CellPixels);

        public static BattlePlan Find() => BattleRehearsal.FirstSeed(300, TryPlan, "a unit that can walk to an enemy and hit it");

        private static BattlePlan? TryPlan(int seed) => BattleRehearsal.Rehearse(seed, parts =>
        {
            var grid = parts.CellGrid;
            var cam = parts.Camera;
            foreach (var unit in grid.Units.Where(u => u.PlayerNumber == 0 && u.ActionPoints > 0))
            {
                if (BattleRehearsal.WalkToHit(unit, grid.Units, grid.Cells) is not { } found) continue;
                var (enemy, cell) = found;
                // The enemy must live through the blow, so that the computer has a turn to play.
                if (Muster.Game.Battle.AttackForecast.Of(unit, enemy).FewestHitPointsLeft == 0) continue;
                var main = parts.MainButton.GetComponent<UiRect>()!.ScreenRect;
                var auto = parts.AutoButton.GetComponent<UiRect>()!.ScreenRect;
                return new BattlePlan(seed, BattleRehearsal.Screen(cam, unit.Transform.Position), BattleRehearsal.Screen(cam, cell.Transform.Position),
                    BattleRehearsal.Screen(cam, enemy.Transform.Position), cam.PixelsPerUnit,
                    ((int)main.X, (int)main.Y, (int)main.Width, (int)main.Height), ((int)auto.Center.X, (int)auto.Center.Y));
            }
            return null;
        });
    }

    /// <summary>How far the cell's mean colour moved from one picture to the other, channel by channel.</summary>
    private static (double R, double G, double B) MeanShift(Png before, Png after, int x0, int y0, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + height; y++)
        for (int x = x0; x < x0 + width; x++)
        {
            var p = before.Pixel(x, y);
            var q = after.Pixel(x, y);
            r += q.R - p.R;
            g += q.G - p.G;
            b += q.B - p.B;
        }
        int n = Math.Max(1, width * height);
        return (r / n, g / n, b / n);
    }
}
