using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Ui;
using Xunit.Abstractions;

namespace Muster.Desktop.Tests;

/// <summary>
/// One game process seen as a player: clicks and drags through xdotool, numbered screenshots in a
/// folder, waits on the log and on the saved profile, and the final log check.
/// </summary>
public sealed class GameSession
{
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(15);

    private static readonly Regex SceneShown = new(
        Regex.Escape(DesktopHost.SceneShownLogPrefix) + " \"(?<scene>[^\"]+)\" (?<ms>\\d+) ms", RegexOptions.Compiled);

    private readonly GameProcess _game;
    private readonly Xdo _xdo;
    private readonly string _folder;
    private readonly TimeSpan _settle;
    private readonly ITestOutputHelper _output;
    private int _shots;

    /// <param name="settle">How long a screenshot waits first, for the frames an input needs to be drawn.</param>
    public GameSession(GameProcess game, Xdo xdo, string folder, TimeSpan settle, ITestOutputHelper output)
    {
        _game = game;
        _xdo = xdo;
        _folder = folder;
        _settle = settle;
        _output = output;
        Directory.CreateDirectory(folder);
        output.WriteLine("screenshots in " + folder);
    }

    public Png Shot(string name)
    {
        Thread.Sleep(_settle);
        return _xdo.Capture(Path.Combine(_folder, $"{++_shots:00}-{name}.png"));
    }

    public void Click(Vector2 p) => _xdo.Click((int)p.X, (int)p.Y);

    public void Drag(Vector2 from, Vector2 to) => _xdo.Drag((int)from.X, (int)from.Y, (int)to.X, (int)to.Y);

    public string Log() => _game.ReadLog();

    /// <summary>How many times the log holds the text.</summary>
    public int LogCount(string text)
    {
        string log = Log();
        int count = 0;
        for (int i = log.IndexOf(text, StringComparison.Ordinal); i >= 0; i = log.IndexOf(text, i + text.Length, StringComparison.Ordinal)) count++;
        return count;
    }

    public void WaitForScene(string scene, int count = 1) => WaitForLog($"Scene \"{scene}\" loaded", count);

    /// <summary>Waits until the log holds the text at least <paramref name="count"/> times.</summary>
    /// <summary>Clicks until the log holds the text <paramref name="count"/> times: under a heavily loaded
    /// machine a click can land before the screen's controls have settled, and a player clicks again.
    /// Only a click that left no trace is repeated.</summary>
    public void ClickUntilLogged(Vector2 p, string text, int count, int tries = 3)
    {
        for (int i = 1; i < tries && LogCount(text) < count; i++)
        {
            Click(p);
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(4);
            while (DateTime.UtcNow < deadline && LogCount(text) < count && !_game.HasExited)
                Thread.Sleep(50);
            if (LogCount(text) < count)
                _output.WriteLine($"click at {p} left no \"{text}\"; clicking again");
        }
        if (LogCount(text) < count)
            Click(p);
        WaitForLog(text, count);
    }

    public void WaitForLog(string text, int count, TimeSpan? timeout = null) =>
        Wait(() => LogCount(text) >= count, timeout ?? StepTimeout, TimeSpan.FromMilliseconds(50),
            $"logging \"{text}\"", $"\"{text}\" not logged {count} time(s)");

    /// <summary>Waits for the battle of the level to be won; a loss fails at once with a screenshot.</summary>
    public void WaitForWin(int level, TimeSpan timeout) =>
        Wait(() =>
        {
            string log = Log();
            if (log.Contains(NextGuiController.BattleWonLogLine + level, StringComparison.Ordinal)) return true;
            if (!log.Contains("Battle lost at level", StringComparison.Ordinal)) return false;
            Shot("lost");
            Assert.Fail($"level {level} was lost\n" + log);
            return false;
        }, timeout, TimeSpan.FromMilliseconds(250), "the battle ended", "the battle did not end");

    public HumanPlayer Profile()
    {
        string? before = DataFolder.Override;
        DataFolder.Override = _game.DataDir;
        try
        {
            var player = new HumanPlayer();
            player.Load();
            return player;
        }
        finally
        {
            DataFolder.Override = before;
        }
    }

    public void WaitForProfile(Func<HumanPlayer, bool> condition, string what, TimeSpan? timeout = null) =>
        Wait(() => condition(Profile()), timeout ?? StepTimeout, TimeSpan.FromMilliseconds(100), what, "not " + what);

    /// <summary>Changes the profile in a data folder, e.g. before the game starts on it.</summary>
    public static void WriteProfile(string dataDir, Action<HumanPlayer> change)
    {
        string? before = DataFolder.Override;
        DataFolder.Override = dataDir;
        try
        {
            var player = new HumanPlayer();
            player.Load();
            change(player);
            player.Save();
        }
        finally
        {
            DataFolder.Override = before;
        }
    }

    /// <summary>The scene switches the window measured, in order.</summary>
    public IReadOnlyList<(string Scene, int Ms)> SceneTimes() =>
        SceneShown.Matches(Log())
            .Select(m => (m.Groups["scene"].Value, int.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture)))
            .ToList();

    /// <summary>No error in the log and the game still running; the log and the measured scene switches
    /// go to the test output for the performance notes.</summary>
    public void CheckLog()
    {
        string log = Log();
        _output.WriteLine(log);
        foreach (var (scene, ms) in SceneTimes())
            _output.WriteLine($"measured: scene \"{scene}\" shown {ms} ms after the click");
        Assert.DoesNotContain("Exception", log);
        Assert.DoesNotContain(" ERROR ", log);
        Assert.False(_game.HasExited, "the game keeps running");
    }

    /// <summary>Polls until done; fails on an early exit, or on the timeout with a screenshot.</summary>
    private void Wait(Func<bool> done, TimeSpan timeout, TimeSpan poll, string before, string notDone)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (done()) return;
            Assert.False(_game.HasExited, $"the game exited before {before}\n{Log()}\n{_game.Stderr}");
            Thread.Sleep(poll);
        }
        Shot("timed-out");
        Assert.Fail($"{notDone} after {timeout.TotalSeconds} s\n{Log()}\nstderr:\n{_game.Stderr}\n{ProcessState()}");
    }

    /// <summary>State and CPU time of the game's process, to tell a hang from a busy loop.</summary>
    private string ProcessState()
    {
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(dir, "cmdline")).Contains(_game.DataDir, StringComparison.Ordinal)) continue;
                return "process " + File.ReadAllText(Path.Combine(dir, "stat"));
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return "no game process";
    }
}
