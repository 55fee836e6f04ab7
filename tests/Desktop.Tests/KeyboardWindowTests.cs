using System.Globalization;
using System.Numerics;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Settings;
using Muster.Game.Ui;
using Xunit.Abstractions;

namespace Muster.Desktop.Tests;

/// <summary>
/// The window played with the keyboard alone, as a player who never touches the mouse: a whole battle
/// (select, walk, aim, attack, end the turn, then the automatic player to the result and on to the next
/// scene), a shop visit (buy, arrange, continue), and a battle at 4× with reduced motion.
/// </summary>
public class KeyboardWindowTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan BattleTimeout = TimeSpan.FromMinutes(4);

    /// <summary>The cursor's frame colour, from BattleKeys.BuildCursor.</summary>
    private static readonly (byte, byte, byte) CursorColour = (255, 242, 140);

    private readonly ITestOutputHelper _output;

    public KeyboardWindowTests(ITestOutputHelper output) => _output = output;

    [SkippableFact]
    public void A_battle_is_played_with_the_keyboard_alone_from_the_first_move_to_the_next_scene()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var plan = KeyPlan.Find();
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, "--scene", GameScene.Name, "--demo-team", "--seed", plan.Seed.ToString(CultureInfo.InvariantCulture));
        var xdo = new Xdo(display.Name);
        var session = new GameSession(game, xdo, Artifacts.FreshFolder("keyboard-battle"), TimeSpan.FromMilliseconds(250), _output);
        game.WaitForLog("Press 'n' to end turn", StartTimeout);
        Thread.Sleep(1500);
        var start = session.Shot("start");

        // Tab selects the first unit that can act; the arrows bring the cursor to the destination.
        xdo.Key("Tab");
        foreach (var key in plan.ToDestination) xdo.Key(key);
        var aimed = session.Shot("cursor-on-destination");
        var (dx, dy, dw, dh) = plan.CellArea(plan.Destination);
        Assert.True(aimed.ShareNear(dx - dw / 4, dy - dh / 4, dw * 3 / 2, dh * 3 / 2, CursorColour, tolerance: 40) > 0.02, "the cursor's frame is on the destination");
        Assert.True(start.CountDifferent(aimed, dx, dy, dw, dh) > dw * dh / 3, "the destination shows the path and the cursor");

        xdo.Key("Return");
        Thread.Sleep(2000);
        var moved = session.Shot("moved");
        var (ux, uy, uw, uh) = plan.CellArea(plan.Unit);
        Assert.True(aimed.CountDifferent(moved, ux, uy, uw, uh) > uw * uh / 5, "the unit left its cell");

        // To the enemy: Enter aims, Enter again attacks.
        foreach (var key in plan.ToEnemy) xdo.Key(key);
        xdo.Key("Return");
        Thread.Sleep(600);
        var armed = session.Shot("aimed");
        xdo.Key("Return");
        Thread.Sleep(300);
        var hit = session.Shot("attacked");
        var (ex, ey, ew, eh) = plan.CellArea(plan.Enemy);
        Assert.True(armed.CountDifferent(hit, ex - ew, ey - eh, ew * 3, eh * 2) > 40, "the damage shows over the enemy");

        // N ends the turn; A hands the rest to the automatic player.
        xdo.Key("n");
        session.WaitForLog("Playing Unit: ", 1, TimeSpan.FromSeconds(20));
        xdo.Key("a");
        session.WaitForLog("Auto play enabled", 1);
        var deadline = DateTime.UtcNow + BattleTimeout;
        while (DateTime.UtcNow < deadline && !session.Log().Contains("Battle won at level") && !session.Log().Contains("Battle lost at level"))
            Thread.Sleep(250);
        var won = session.Log().Contains("Battle won at level 1");
        Assert.True(won || session.Log().Contains("Battle lost at level"), "the battle reached its end");
        Thread.Sleep(800);
        session.Shot("result");

        // Enter presses the framed button: Next level after a win, End run after a loss.
        xdo.Key("Return");
        session.WaitForScene(won ? ShopScene.Name : UpgradeStoreScene.Name);
        session.Shot("next-scene");
        session.CheckLog();
    }

    [SkippableFact]
    public void A_shop_visit_with_the_keyboard_alone_buys_arranges_and_continues()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        using var display = XvfbDisplay.Start();
        using var game = GameProcess.Start(display.Name, dir => GameSession.WriteProfile(dir, p => p.gold = 6), "--scene", ShopScene.Name, "--seed", "5");
        var xdo = new Xdo(display.Name);
        var session = new GameSession(game, xdo, Artifacts.FreshFolder("keyboard-shop"), TimeSpan.FromMilliseconds(250), _output);
        game.WaitForLog(DesktopHost.FirstFrameLogPrefix, StartTimeout);
        var before = session.Shot("shop");

        // Right selects the first recruit (its price shows), Enter buys it; again for the second.
        xdo.Key("Right");
        var selected = session.Shot("first-recruit");
        Assert.True(before.CountDifferent(selected, 0, 0, 1280, 720) > 200, "the focus frame and the price show");
        xdo.Key("Return");
        session.WaitForProfile(p => p.ListUnits().Count == 1, "the first recruit was bought");
        xdo.Key("Right");
        xdo.Key("Return");
        session.WaitForProfile(p => p.ListUnits().Count + p.ListBenchUnits().Count == 2 && p.gold == 0, "the second recruit was bought");
        session.Shot("bought");
        Assert.Single(session.Profile().shopUnits!);

        // Tab: the team view. Pick up the first team unit, put it in the caravan.
        xdo.Key("Tab");
        session.WaitForLog("Opening Team", 1);
        xdo.Key("Right");
        xdo.Key("Return");
        var picked = session.Shot("picked-up");
        xdo.Key("Down");
        xdo.Key("Return");
        session.WaitForProfile(p => p.ListBenchUnits().Count == 1 && p.ListUnits().Count == 1, "one unit went to the caravan");
        session.Shot("arranged");
        Assert.True(picked.CountDifferent(session.Shot("arranged-again"), 0, 0, 1280, 720) > 200, "the team view shows the move");

        // C: on to the battle.
        xdo.Key("c");
        session.WaitForScene(GameScene.Name);
        session.WaitForProfile(p => p.gameState == HumanPlayer.gameVal, "the battle is under way");
        session.Shot("battle");
        session.CheckLog();
    }

    [SkippableFact]
    public void A_battle_at_4x_with_reduced_motion_plays_to_its_end_faster_than_at_1x()
    {
        WindowTools.Require("Xvfb", "xdotool", "import");
        var seconds = new Dictionary<int, double>();
        foreach (var speed in new[] { 4, 1 })
        {
            using var display = XvfbDisplay.Start();
            using var game = GameProcess.Start(display.Name, dir =>
            {
                Directory.CreateDirectory(Path.Combine(dir, "config"));
                File.WriteAllText(Path.Combine(dir, "config", SettingsFile.FileName),
                    SettingsFile.Serialize(PlayerSettings.Defaults with { BattleSpeed = speed, ReduceMotion = speed == 4 }));
            }, "--scene", GameScene.Name, "--demo-team", "--seed", "11");
            var xdo = new Xdo(display.Name);
            var session = new GameSession(game, xdo, Artifacts.FreshFolder("keyboard-fast-" + speed), TimeSpan.FromMilliseconds(200), _output);
            game.WaitForLog("Press 'n' to end turn", StartTimeout);
            Thread.Sleep(300);
            var shown = session.Shot("start");
            xdo.Key("a");
            session.WaitForLog("Auto play enabled", 1);
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var deadline = DateTime.UtcNow + BattleTimeout;
            while (DateTime.UtcNow < deadline && !session.Log().Contains("Battle won at level") && !session.Log().Contains("Battle lost at level"))
            {
                if (speed == 4 && clock.Elapsed.TotalSeconds is > 1 and < 1.3) session.Shot("fighting");
                Thread.Sleep(100);
            }
            seconds[speed] = clock.Elapsed.TotalSeconds;
            Assert.True(session.Log().Contains("Battle won at level") || session.Log().Contains("Battle lost at level"), $"the battle at {speed}× reached its end");
            Thread.Sleep(500);
            session.Shot("result");
            Assert.NotNull(shown);
            session.CheckLog();
        }

        _output.WriteLine($"measured: the battle took {seconds[1]:F1} s at 1× and {seconds[4]:F1} s at 4× with reduced motion");
        Assert.True(seconds[4] * 2 < seconds[1], $"4× took {seconds[4]:F1} s, 1× {seconds[1]:F1} s");
    }

    /// <summary>
    /// The battle the window will show, worked out with the same seed in a headless world with the same
    /// keyboard code: the unit Tab selects, a free cell it can reach and hit an enemy from, and the arrow
    /// keys that take the cursor there and on to the enemy.
    /// </summary>
    private sealed record KeyPlan(int Seed, (int X, int Y) Unit, (int X, int Y) Destination, (int X, int Y) Enemy, float CellPixels,
        List<string> ToDestination, List<string> ToEnemy)
    {
        public (int X, int Y, int W, int H) CellArea((int X, int Y) centre)
        {
            int half = (int)(CellPixels * 0.4f);
            return (centre.X - half, centre.Y - half, half * 2, half * 2);
        }

        public static KeyPlan Find()
        {
            for (int seed = 1; seed < 60; seed++)
            {
                if (TryPlan(seed) is { } plan) return plan;
            }
            throw new InvalidOperationException("no seed gives a first unit that can walk to an enemy and hit it");
        }

        private static KeyPlan? TryPlan(int seed) => BattleRehearsal.Rehearse(seed, parts =>
        {
            var grid = parts.CellGrid;
            var keys = parts.Keys;
            keys.NextUnit(1);
            if (grid.CellGridState is not CellGridStateUnitSelected selected) return null;
            var unit = selected.GetUnit();
            if (BattleRehearsal.WalkToHit(unit, grid.Units, grid.Cells) is not { } found) return null;
            var (enemy, cell) = found;
            var toCell = Steer(keys, cell);
            var toEnemy = toCell == null ? null : Steer(keys, enemy.Cell!);
            if (toCell == null || toEnemy == null) return null;
            var cam = parts.Camera;
            return new KeyPlan(seed, BattleRehearsal.Screen(cam, unit.Transform.Position), BattleRehearsal.Screen(cam, cell.Transform.Position),
                BattleRehearsal.Screen(cam, enemy.Transform.Position), cam.PixelsPerUnit, toCell, toEnemy);
        });

        /// <summary>The arrow keys that take the cursor to the cell, found by moving it (null if it cannot get there).</summary>
        private static List<string>? Steer(BattleKeys keys, Muster.Game.Board.Cell target)
        {
            var pressed = new List<string>();
            var directions = new (Vector2 Step, string Key)[] { (new(1, 0), "Right"), (new(-1, 0), "Left"), (new(0, 1), "Up"), (new(0, -1), "Down") };
            for (int i = 0; i < 40 && keys.CursorCell != target; i++)
            {
                var from = keys.CursorCell!.Transform.Position;
                var gap = new Vector2(target.Transform.Position.X - from.X, target.Transform.Position.Z - from.Z);
                var (step, key) = directions.OrderByDescending(d => Vector2.Dot(d.Step, gap)).First();
                keys.MoveCursor(step);
                pressed.Add(key);
            }
            return keys.CursorCell == target ? pressed : null;
        }
    }
}
