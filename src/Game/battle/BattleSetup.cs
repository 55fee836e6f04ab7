using System.Numerics;
using Muster.Engine;
using Muster.Game.Board;
using Muster.Game.Players;
using Muster.Game.Ui;

namespace Muster.Game.Battle;

/// <summary>
/// Lays out the battle's working parts without any screen: camera, controller with placement, the two
/// players, the units' parent, the turn banner and the auto-play flag. The battle screen adds its panels
/// and buttons on top and, when it loads the level itself, passes <c>loadLevel: false</c>.
/// </summary>
public static class BattleSetup
{
    public const float CameraSize = 6f;

    public static BattleParts Build(bool loadLevel = true)
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<BoardCamera>().OrthographicSize = CameraSize;
        camera.Transform.Position = new Vector3(0, 10, 0);

        var players = new SceneObject("Players");
        var human = new SceneObject("Player_0", players.Transform).AddComponent<HumanPlayer>();
        human.PlayerNumber = 0;
        var computer = new SceneObject("AI_Player_1", players.Transform).AddComponent<NaiveAiPlayer>();
        computer.PlayerNumber = 1;

        var units = new SceneObject("Units");

        var gridObject = new SceneObject("CellGrid");
        var grid = gridObject.AddComponent<CellGrid>();
        grid.PlayersParent = players;
        var placement = gridObject.AddComponent<CustomUnitGenerator>();
        placement.UnitsParent = units;
        placement.CellsParent = gridObject;
        placement.PlayersParent = players;

        var autoObject = new SceneObject("AutoPlay");
        var auto = autoObject.AddComponent<AutoPlayButton>();
        auto.CellGrid = grid;
        grid.autoButton = auto;

        var banner = new SceneObject("TurnText");
        banner.AddComponent<Canvas>().SortingOrder = 10;
        banner.AddComponent<UiRect>();
        var text = banner.AddComponent<Text>();
        text.FontSize = 48f;
        banner.AddComponent<TurnText>();
        banner.SetActive(false);
        grid.turnText = banner;

        if (loadLevel)
        {
            grid.LevelLoading += (_, _) =>
            {
                grid.LoadMap(camera);
                placement.CreateUnits();
            };
        }

        return new BattleParts(grid, placement, human, computer, camera, units, auto);
    }
}
