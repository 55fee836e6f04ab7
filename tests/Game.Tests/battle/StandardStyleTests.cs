/*
 * Guards automatic play in two ways: a seeded battle replayed through StandardBattleRecord has to
 * match a recorded text file line for line, and each side's automatic player has to take its style
 * from the human player's run. The second test builds its own scene of two players and a grid.
 */
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Tests.Board;

namespace Muster.Game.Tests.Battle;

public class StandardStyleTests
{
    /// <summary>
    /// The records were written by the build before the styles existed. Should the standard turn's
    /// random source ever change on purpose, write them again from <see cref="StandardBattleRecord.Play"/>.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void The_standard_style_plays_a_seeded_battle_line_for_line_as_before(int seed)
    {
        var recorded = File.ReadAllLines(Path.Combine(RepositoryFolders.Root, "tests", "Game.Tests", "battle",
            $"StandardBattle-seed{seed}.txt"));

        var played = StandardBattleRecord.Play(seed);

        Assert.Equal(recorded, played);
    }

    [Theory]
    [InlineData(PlayStyle.Standard, PlayStyle.Veteran)]
    [InlineData(PlayStyle.Veteran, PlayStyle.Standard)]
    public void Each_side_plays_the_style_its_run_chose_for_it(PlayStyle own, PlayStyle enemy)
    {
        _ = new HeadlessHost();
        var players = new SceneObject("Players");
        var human = new SceneObject("Player_0", players.Transform).AddComponent<HumanPlayer>();
        var computer = new SceneObject("AI_Player_1", players.Transform).AddComponent<NaiveAiPlayer>();
        computer.PlayerNumber = 1;
        // Both styles are set on the human's run, before the grid is initialised; the computer is
        // given nothing but its number, so its style can only come from there.
        human.Run.AutoPlayStyle = own;
        human.Run.EnemyStyle = enemy;
        var (grid, _) = BattleSetup.AddController(players, new SceneObject("Units"), active: false);
        grid.Initialize();

        Assert.Equal(own, human.AutomaticFor(grid).Style);
        Assert.Equal(enemy, computer.AutomaticFor(grid).Style);
        // The same object has to come back, not merely an equal style: a new one per call would
        // lose whatever it keeps between turns.
        Assert.Same(computer.AutomaticFor(grid), computer.AutomaticFor(grid));
    }
}
