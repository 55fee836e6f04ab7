/*
 * Loads real unit templates from the repository's content and compares the sorting orders of their
 * sprites before, during and after a lunge. The constructor registers the components and points
 * the static Content.Root at the repository, and Dispose puts the default root back so that later
 * tests do not inherit it. Place then sets up a unit on a cell by hand, and Order and Highest read
 * the result.
 */
using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Tests.Battle;
using Muster.Game.Tests.Board;
using Muster.Game.Units;

namespace Muster.Game.Tests.Units;

/// <summary>The packaged units' draw orders: the lunge puts the attacker above its target, then every unit rests where it started.</summary>
public sealed class DrawOrderTests : IDisposable
{
    private readonly HeadlessHost _host;

    public DrawOrderTests()
    {
        _host = new HeadlessHost();
        GameContent.RegisterComponents();
        Content.Root = RepositoryFolders.Content;
    }

    public void Dispose() => Content.Root = Content.DefaultRoot;

    [Theory]
    [InlineData("Preset/Units/Archer", "Preset/Enemies/Rat")]
    [InlineData("Preset/Enemies/EvilSwordsman", "Preset/UnitsRank3/Lord")]
    [InlineData("Preset/UnitsRank2/Knight", "Preset/Enemies/OrcLord")]
    public void A_lunge_draws_the_attacker_above_its_target_and_leaves_both_at_their_resting_order(string attackerPath, string targetPath)
    {
        var grid = new SceneObject("CellGrid");
        var attacker = Place(attackerPath, BattleFixture.AddCell(grid, 0, 0, 1));
        var target = Place(targetPath, BattleFixture.AddCell(grid, 1, 0, 1));
        var resting = (Attacker: Order(attacker), Target: Order(target));
        // Equal resting orders mean that a higher attacker later on can only come from the lunge.
        Assert.Equal(resting.Attacker, resting.Target);

        // The two halves of the attack display are started directly, without DealDamage. Five
        // frames, about 0.08 seconds, land in the middle of the lunge.
        attacker.MarkAsAttacking(target);
        target.MarkAsDefending(attacker);
        _host.Step(5, 1 / 60f);

        // Above the target's picture and everything drawn on it (its border and its hit glow).
        Assert.True(Order(attacker) > Highest(target), $"attacker {Order(attacker)} under target parts {Highest(target)}");

        _host.Step(60, 1 / 60f);
        Assert.Equal(resting, (Order(attacker), Order(target)));
    }

    [Fact]
    public void Every_unit_template_rests_at_the_order_the_lunge_returns_to()
    {
        var templates = new[] { "Preset/Units", "Preset/UnitsRank2", "Preset/UnitsRank3", NaiveAiPlayer.EnemyFolder }
            .SelectMany(folder => Content.LoadAll<GenericUnit>(folder))
            .ToList();

        // Assert.All passes on an empty list, so a wrong folder name would otherwise go unnoticed.
        Assert.NotEmpty(templates);
        Assert.All(templates, t => Assert.Equal(4, Order(t)));
    }

    /// <summary>
    /// Unit and cell are linked in both directions, and the unit is positioned, before Initialize
    /// runs.
    /// </summary>
    private static GenericUnit Place(string path, Muster.Game.Board.Cell cell)
    {
        var unit = SceneObject.Instantiate(Content.Load<SceneObject>(path)!).GetComponent<GenericUnit>()!;
        unit.Cell = cell;
        cell.OccupyingUnit = unit;
        unit.Transform.Position = cell.Transform.Position;
        unit.Initialize();
        return unit;
    }

    private static int Order(GenericUnit unit) => unit.GetComponent<SpriteRenderer>()!.SortingOrder;

    /// <summary>
    /// Passing true counts inactive renderers too, so a hidden part that is shown later is also
    /// covered.
    /// </summary>
    private static int Highest(GenericUnit unit) =>
        unit.SceneObject.GetComponentsInChildren<SpriteRenderer>(true).Max(r => r.SortingOrder);
}
