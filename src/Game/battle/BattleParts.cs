using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Players;

namespace Muster.Game.Battle;

/// <summary>The working parts of a battle, as <see cref="BattleSetup"/> laid them out.</summary>
public sealed record BattleParts(
    CellGrid Grid,
    CustomUnitGenerator Placement,
    HumanPlayer Human,
    NaiveAiPlayer Computer,
    SceneObject Camera,
    SceneObject UnitsParent)
{
    /// <summary>Lets the controller start: in the next frame it loads the level and begins the battle.</summary>
    public void Begin() => Grid.SceneObject.SetActive(true);
}
