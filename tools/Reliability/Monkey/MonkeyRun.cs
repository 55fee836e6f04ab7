using System.Diagnostics;
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Ui;
using Muster.Reliability.Common;

namespace Muster.Reliability.Monkey;

/// <summary>
/// Random pointer and key events through the headless game, from the main menu on. After every event:
/// no exception, no unexpected error line in the log, the step came back, and the saved profile moved
/// only as a player's actions allow (<see cref="ProfileLedger"/>). An exception restarts the game on
/// the same profile, as a crash and a new launch would; quitting does too.
/// </summary>
public sealed class MonkeyRun
{
    public int Events { get; init; } = 20_000;
    public int Seed { get; init; } = 1;

    /// <summary>Seconds one event may take before the run counts as hung.</summary>
    public TimeSpan Watchdog { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The run stops after this many failures: the first ones say most.</summary>
    public int MaxFailures { get; init; } = 50;

    public string ContentRoot { get; init; } = Content.DefaultRoot;

    /// <summary>When above zero, the run starts in the shop with this much gold (and <see cref="StartPlatinum"/>) instead of a fresh profile, so purchases pile up into merges.</summary>
    public int StartGold { get; init; }

    public int StartPlatinum { get; init; }

    /// <summary>Writes every event to the progress writer, to follow a replay up to a failure.</summary>
    public bool Trace { get; init; }

    public MonkeyResults Run(TextWriter? progress = null)
    {
        var results = new MonkeyResults { Seed = Seed };
        var done = 0;
        Exception? crash = null;
        var clock = Stopwatch.StartNew();
        var worker = new Thread(() =>
        {
            try
            {
                Play(results, () => Interlocked.Increment(ref done), progress);
            }
            catch (Exception e)
            {
                crash = e;
            }
        }) { IsBackground = true, Name = "monkey" };
        worker.Start();

        var seen = 0;
        var lastProgress = Stopwatch.StartNew();
        while (!worker.Join(TimeSpan.FromMilliseconds(200)))
        {
            var now = Volatile.Read(ref done);
            if (now != seen)
            {
                seen = now;
                lastProgress.Restart();
            }
            else if (lastProgress.Elapsed > Watchdog)
            {
                // The stuck thread cannot be stopped; it is a background thread and ends with the process.
                results.Failures.Add(new MonkeyFailure(now + 1, results.CurrentScene, results.CurrentInput, MonkeyFailure.Hang,
                    $"the event did not return within {Watchdog.TotalSeconds:F0} s"));
                results.Hung = true;
                break;
            }
        }

        if (crash != null) throw new InvalidOperationException("the monkey run itself failed", crash);
        results.Elapsed = clock.Elapsed;
        return results;
    }

    private void Play(MonkeyResults results, Action eventDone, TextWriter? progress)
    {
        using var data = new ScratchFolder("muster-monkey-");
        var random = new Random(Seed);
        var input = new MonkeyInput(random);
        var game = new MonkeyGame(data.Path, ContentRoot);
        var ledger = new ProfileLedger();
        game.Launch(Seed);
        if (StartGold > 0 || StartPlatinum > 0)
        {
            StartRich();
            game.Launch(Seed);
        }

        results.Launches++;
        var scene = game.Screen;
        results.EnterScene(scene);
        var resultShown = false;

        for (var i = 1; i <= Events && results.Failures.Count < MaxFailures; i++)
        {
            var kind = MonkeyEventWeights.Draw(random);
            results.CurrentScene = scene;
            results.CurrentInput = kind.ToString();
            results.Count(scene, kind);
            var restart = false;
            try
            {
                results.CurrentInput = input.Send(game.Host, kind);
            }
            catch (Exception e)
            {
                results.Failures.Add(new MonkeyFailure(i, scene, results.CurrentInput, MonkeyFailure.Exception,
                    $"{e.GetType().Name}: {e.Message} at {e.StackTrace?.Split('\n').FirstOrDefault()?.Trim()}"));
                restart = true;
            }

            if (Trace) progress?.WriteLine($"{i} {scene}: {results.CurrentInput}");
            foreach (var line in Log.Capture)
            {
                if (line.Level == LogLevel.Error && !ExpectedErrors.IsExpected(line.Message))
                    results.Failures.Add(new MonkeyFailure(i, scene, results.CurrentInput, MonkeyFailure.ErrorLogged, line.Message.Split('\n')[0]));
            }

            Log.ClearCapture();
            if (ledger.Check(game.Scene) is { } broken)
                results.Failures.Add(new MonkeyFailure(i, scene, results.CurrentInput, MonkeyFailure.Profile, broken));

            if (restart || game.QuitRequested || kind == MonkeyEventKind.Relaunch)
            {
                game.Launch(Seed + i);
                results.Launches++;
            }

            var shown = SceneObject.FindObjectOfType<GameOverPanel>() is { } panel && panel.SceneObject.ActiveInHierarchy;
            if (shown && !resultShown) results.BattleResults++;
            resultShown = shown;
            if (game.Screen != scene || restart)
            {
                scene = game.Screen;
                results.EnterScene(scene);
            }

            eventDone();
            if (progress != null && i % 1000 == 0)
                progress.WriteLine($"{i} of {Events} events, {results.Failures.Count} failures; scene {scene} with {game.Host.World.ObjectCount} objects");
        }

        results.Ledger = ledger;
    }

    private void StartRich()
    {
        var player = new HumanPlayer();
        player.Load();
        player.level = 1;
        player.gold = StartGold;
        player.platinum = StartPlatinum;
        // Entering the shop the game's own way draws the offer and saves.
        player.gameState = HumanPlayer.upgradeVal;
        player.LoadShop();
    }
}
