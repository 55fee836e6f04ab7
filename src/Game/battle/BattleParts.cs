using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Players;
using Muster.Game.Ui;

namespace Muster.Game.Battle;

/// <summary>The working parts of a battle scene, as <see cref="BattleSetup"/> laid them out.</summary>
public sealed record BattleParts(
    CellGrid Grid,
    CustomUnitGenerator Placement,
    HumanPlayer Human,
    NaiveAiPlayer Computer,
    SceneObject Camera,
    SceneObject UnitsParent,
    AutoPlayButton AutoButton);
