using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Players;
using Muster.Game.Ui;

namespace Muster.Game.Battle;

/// <summary>
/// The one assembly of a battle, for the game scene, the simulator and the tests. <see cref="Lay"/>
/// makes what every battle has: camera, the two players, the units' parent and the controller with its
/// placement, the controller not yet started. The game scene puts its screen around that and then lets
/// it begin; <see cref="Build"/> gives a battle without a screen.
/// </summary>
public static class BattleSetup
{
    public const float CameraSize = 6f;

    /// <summary>Where the camera waits until the map moves it.</summary>
    public static readonly Vector3 CameraStart = new(0, 10, 0);

    /// <summary>
    /// A battle without a screen: a plain turn banner, auto play as the controller's plain flag (off),
    /// and, unless <paramref name="loadLevel"/> is false, the level loaded by <see cref="BattleLevel"/>
    /// when the controller starts. It starts in the next frame.
    /// </summary>
    public static BattleParts Build(bool loadLevel = true)
    {
        var parts = Lay();
        parts.Grid.turnText = PlainTurnBanner();
        if (loadLevel)
        {
            parts.Grid.LevelLoading += (_, _) => BattleLevel.Load(parts.Grid, parts.Camera);
        }

        parts.Begin();
        return parts;
    }

    /// <summary>The working parts of a battle, with the controller's object inactive until <see cref="BattleParts.Begin"/>.</summary>
    public static BattleParts Lay()
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<BoardCamera>().OrthographicSize = CameraSize;
        camera.Transform.Position = CameraStart;

        var players = new SceneObject("Players");
        var human = new SceneObject("Player_0", players.Transform).AddComponent<HumanPlayer>();
        human.PlayerNumber = 0;
        var computer = new SceneObject("AI_Player_1", players.Transform).AddComponent<NaiveAiPlayer>();
        computer.PlayerNumber = 1;

        var units = new SceneObject("Units");
        var (grid, placement) = AddController(players, units, active: false);
        return new BattleParts(grid, placement, human, computer, camera, units);
    }

    /// <summary>
    /// The battle controller "CellGrid" with its unit placement, wired to the players' and the units'
    /// parents. An inactive controller starts when its object is activated.
    /// </summary>
    public static (CellGrid Grid, CustomUnitGenerator Placement) AddController(SceneObject playersParent, SceneObject unitsParent, bool active)
    {
        var gridObject = new SceneObject("CellGrid");
        if (!active)
        {
            gridObject.SetActive(false);
        }

        var grid = gridObject.AddComponent<CellGrid>();
        grid.PlayersParent = playersParent;
        var placement = gridObject.AddComponent<CustomUnitGenerator>();
        placement.UnitsParent = unitsParent;
        placement.CellsParent = gridObject;
        placement.PlayersParent = playersParent;
        return (grid, placement);
    }

    private static SceneObject PlainTurnBanner()
    {
        var banner = new SceneObject("TurnText");
        banner.AddComponent<Canvas>().SortingOrder = 10;
        banner.AddComponent<UiRect>();
        banner.AddComponent<Text>().FontSize = 48f;
        banner.AddComponent<TurnText>();
        banner.SetActive(false);
        return banner;
    }
}
