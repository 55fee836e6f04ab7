/*
 * Compares the stats on a unit's shop card with those of the unit CreateUnit builds for the same
 * player. Both sides come from the game's code, so a balance change needs no new numbers here;
 * only a disagreement fails. Content settings are static, so the constructor sets them before
 * anything loads and Dispose restores them.
 */
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Players;
using Muster.Game.Tests.Ui;
using Muster.Game.Units;

namespace Muster.Game.Tests.Know;

/// <summary>A unit's card in the shop shows the stats the unit fights with.</summary>
public class UnitCardTests : IDisposable
{
    public UnitCardTests()
    {
        _ = new HeadlessHost();
        Content.Root = UiFixtures.ContentRoot;
        Content.ClearCache();
        GameContent.RegisterComponents();
    }

    public void Dispose()
    {
        Content.Root = Content.DefaultRoot;
        Content.ClearCache();
    }

    [Theory]
    [InlineData("Fighter", 1, 0, 0, 0, 0)]
    [InlineData("Fighter", 2, 2, 0, 0, 0)]
    [InlineData("Mage", 3, 0, 4, 1, 3)]
    [InlineData("Wizard", 1, 10, 10, 10, 10)]
    [InlineData("Lord", 5, 3, 2, 7, 6)]
    [InlineData("Archer", 15, 1, 1, 1, 0)]
    public void The_card_has_the_stats_of_the_unit_the_battle_makes(string name, int rank, int hp, int attack, int defence, int levelBonus)
    {
        var player = new HumanPlayer();
        player.UnitHPRank = hp;
        player.UnitAttackRank = attack;
        player.UnitDefenceRank = defence;
        player.LevelBonusRank = levelBonus;
        var fielded = player.CreateUnit(name, rank)!;
        // The card works from the unranked template, so rank and upgrade bonuses must be added by
        // Stats, as CreateUnit does for the fielded unit.
        var template = Content.Load<SceneObject>(player.Run.FolderOf(name) + name)!.GetComponent<GenericUnit>()!;

        Assert.Equal((fielded.HitPoints, fielded.AttackFactor, fielded.DefenceFactor), UnitCard.Stats(template, rank, player.Run));
        Assert.Contains($"HP {fielded.HitPoints}   Attack {fielded.AttackFactor}   Defence {fielded.DefenceFactor}", UnitCard.Text(player.Run, name, rank));
    }
}
