/*
 * Plays seeded battles by several routes and compares their traces line by line: the simulator
 * alone, the simulator on one or four threads, and the full game scene stepped with different
 * frame lengths. Simulated and Shown use the same level and team, so their lists can be compared
 * directly. One further test guards the shared random source that such battles depend on, by
 * showing that decorations leave its sequence alone.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Scenes;
using Muster.Game.Tests.Ui;
using Muster.Game.Ui;

namespace Muster.Game.Tests.Battle;

/// <summary>A battle is its run's seed and level: the simulator and the game with its whole screen
/// play the same one, move for move, however often it is played.</summary>
public sealed class SeededBattleTests : IDisposable
{
    private const int Level = 6;
    private static readonly string[] Team = ["Fighter", "Archer", "Rogue", "Acolyte"];

    public SeededBattleTests()
    {
        Content.Root = UiFixtures.ContentRoot;
        // The cache is emptied with the change of root, both here and in Dispose, so nothing
        // loaded from one root is used under the other.
        Content.ClearCache();
    }

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }

    [Fact]
    public void The_simulator_plays_one_battle_per_seed_move_for_move()
    {
        var first = Simulated(41);
        var again = Simulated(41);
        var other = Simulated(42);

        Assert.Equal(first, again);
        // These three checks make sure that the equality above compares a battle with moves, blows
        // and an end, and not two empty traces.
        Assert.Contains(first, l => l.Contains(" moves ", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains(" hits ", StringComparison.Ordinal));
        Assert.Contains(first, l => l.StartsWith("end: ", StringComparison.Ordinal));
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_game_with_its_screen_plays_the_simulators_battle_of_the_same_run_seed()
    {
        var simulated = Simulated(41);

        // One frame length is three times the other, so a battle whose choices hung on frame
        // timing would differ from the simulator's trace in at least one run.
        var shown = Shown(41, frame: 1f / 30);
        var shownAgain = Shown(41, frame: 0.1f);

        Assert.Equal(simulated, shown);
        Assert.Equal(simulated, shownAgain);
    }

    [Fact]
    public void Battles_played_on_four_threads_at_once_are_the_battles_of_one_thread()
    {
        var simulator = new BattleSimulator { Level = Level, Team = Team.Select(n => (n, 2)).ToList() };

        var alone = Played(simulator, threads: 1);
        var together = Played(simulator, threads: 4);

        Assert.Equal(alone, together);
        // Counting the twelve battles rules out two runs that agree only because they printed too
        // little.
        Assert.Equal(12, alone.Count(l => l.StartsWith("battle ", StringComparison.Ordinal)));
    }

    /// <summary>Every line a traced run of twelve battles prints, but the summary's timing.</summary>
    private static List<string> Played(BattleSimulator simulator, int threads)
    {
        var lines = new List<string>();
        // Only the level and team are taken from the argument; the copy has a trace of its own, so
        // two calls never write into one list.
        var traced = new BattleSimulator { Level = simulator.Level, Team = simulator.Team, Trace = lines.Add };
        var output = new StringWriter();
        traced.RunMany(12, 100, output, threads);
        lines.AddRange(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("win rate", StringComparison.Ordinal)));
        return lines;
    }

    [Fact]
    public void A_decoration_picks_its_picture_without_drawing_from_the_shared_source()
    {
        _ = new HeadlessHost();
        SharedRandom.Seed(5);
        // The two draws are noted and the source is seeded again. Any draw made by the decorations
        // would shift the sequence, and the same two draws at the end would give other values.
        var expected = (SharedRandom.Value, SharedRandom.Range(0, 1000));
        SharedRandom.Seed(5);
        var pictures = Enumerable.Range(0, 3).Select(i => new Sprite("Grass" + i, 1, 1, new byte[4])).ToList();
        var shown = new HashSet<Sprite>();

        for (var i = 0; i < 60; i++)
        {
            var decoration = new SceneObject("Decoration");
            // The object stays inactive until its pictures are assigned, so the randomizer has its
            // list when it is activated.
            decoration.SetActive(false);
            var renderer = decoration.AddComponent<SpriteRenderer>();
            decoration.AddComponent<SpriteRandomizer>().frameArray = pictures;
            decoration.SetActive(true);
            shown.Add(renderer.Sprite!);
        }

        Assert.Equal(expected, (SharedRandom.Value, SharedRandom.Range(0, 1000)));
        // Sixty decorations have to show all three pictures between them, which rules out a fixed
        // choice.
        Assert.Equal(pictures.Count, shown.Count);
    }

    private static List<string> Simulated(int seed)
    {
        var lines = new List<string>();
        var simulator = new BattleSimulator
        {
            Level = Level,
            Team = Team.Select(n => (n, 2)).ToList(),
            Trace = lines.Add,
        };
        // The check sits in the helper, so a trace is handed back only for a battle whose winner
        // is not -1.
        Assert.NotEqual(-1, simulator.Run(seed).Winner);
        return lines;
    }

    /// <summary>The "Game" scene of a run with this seed, auto play switched on as the first turn begins.</summary>
    private static List<string> Shown(int seed, float frame)
    {
        var data = Path.Combine(Path.GetTempPath(), "muster-seeded-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The host gets a seed unlike the run's, so the trace can match the simulator's only
            // if the battle goes by the seed in the profile.
            var host = new HeadlessHost(data, seed: 777);
            Advertisement.Service = new LocalAdvertisementService();
            SceneCatalog.RegisterAll();
            var profile = new HumanPlayer { PlayerNumber = 0, level = Level, gameState = HumanPlayer.shopVal };
            profile.Run.Seed = seed;
            profile.units = Team.Select(n => profile.GetUnit(n, 2)).ToList();
            // The profile object is not passed to the scene; it reaches it through the saved data,
            // so everything must be set before this call and the scene loaded after it.
            profile.Save();

            host.LoadScene(GameScene.Name);
            var parts = GameScene.Last!;
            // The trace is attached before auto play is switched on, so that the first moves are
            // caught.
            var trace = new BattleTrace(parts.CellGrid);
            parts.AutoButton.AutoPlay();
            var ended = false;
            parts.CellGrid.GameEnded += (_, _) => ended = true;
            Assert.True(host.StepUntil(() => ended, 200_000, frame), "the battle ended");
            return trace.Lines.ToList();
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that cleaning up does not hide
            // the result of the test.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }
}
