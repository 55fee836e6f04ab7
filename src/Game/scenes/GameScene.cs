using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Board;
using Muster.Game.Players;
using Muster.Game.Ui;

namespace Muster.Game.Scenes;

/// <summary>
/// The battle scene "Game": the battle controller with its players and unit placement, the camera,
/// input, and the battle screen laid out for 1280 × 720 (the interface scales with the window).
/// Every value the scene sets lives here.
/// </summary>
public static partial class GameScene
{
    public const string Name = "Game";

    public const float CameraSize = 6f;
    public static readonly Rgba Background = new(0.09f, 0.10f, 0.13f);

    /// <summary>Class names of the team a fresh profile gets, so the battle can be played before the shop.</summary>
    public static readonly string[] DefaultTeam = { "Archer", "Fighter", "Acolyte", "Mage" };

    // Reference-pixel layout (1280 × 720, y up from the bottom-left).
    public const float Margin = 20f;
    public static readonly Vector2 MainButtonSize = new(220, 84);
    public static readonly Vector2 SideButtonSize = new(170, 84);
    public static readonly Vector2 AutoButtonSize = new(84, 84);
    public static readonly Vector2 InfoPanelSize = new(280, 196);

    /// <summary>What the builder made, for tests and tools.</summary>
    public sealed class Parts
    {
        public required CellGrid CellGrid { get; init; }
        public required HumanPlayer Human { get; init; }
        public required BoardCamera Camera { get; init; }
        public required NextGuiController Screen { get; init; }
        public required MainButton MainButton { get; init; }
        public required Button SpecialButton { get; init; }
        public required Button CancelButton { get; init; }
        public required AutoPlayButton AutoButton { get; init; }
        public required SceneObject TurnText { get; init; }
        public required Text LevelLabel { get; init; }
        public required SceneObject OptionsButton { get; init; }
        public required HelpOverlay Help { get; init; }
    }

    /// <summary>The parts of the scene built last (tests read them).</summary>
    public static Parts? Last { get; private set; }

    public static Parts Build()
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<BoardCamera>();
        camera.OrthographicSize = CameraSize;
        camera.Background = Background;
        cameraObject.AddComponent<CameraScript>();

        var playersParent = new SceneObject("Players");
        var human = new SceneObject("Player_0", playersParent.Transform).AddComponent<HumanPlayer>();
        human.PlayerNumber = 0;
        GiveDefaultTeam(human);
        var ai = new SceneObject("AI_Player_1", playersParent.Transform).AddComponent<NaiveAiPlayer>();
        ai.PlayerNumber = 1;

        var unitsParent = new SceneObject("Units");

        // The controller starts in the first frame, after everything below has been wired.
        var gridObject = new SceneObject("CellGrid");
        gridObject.SetActive(false);
        var grid = gridObject.AddComponent<CellGrid>();
        grid.PlayersParent = playersParent;
        var placement = gridObject.AddComponent<CustomUnitGenerator>();
        placement.UnitsParent = unitsParent;
        placement.CellsParent = gridObject;
        placement.PlayersParent = playersParent;

        new SceneObject("Board Frame").AddComponent<BoardFrame>().CellsParent = gridObject;

        var parts = BuildInterface(grid, human, camera);
        gridObject.SetActive(true);
        Last = parts;
        return parts;
    }

    /// <summary>A fresh profile has no team yet; until it has one, the battle starts with a default team.
    /// It is written with the battle's start, in that one save.</summary>
    private static void GiveDefaultTeam(HumanPlayer human)
    {
        if (human.ListUnits().Count > 0)
        {
            return;
        }

        foreach (var name in DefaultTeam.Take(human.teamSize))
        {
            if (Content.Exists<SceneObject>(human.GetUnitFilePath() + name))
            {
                human.ListUnits().Add(human.GetUnit(name, 1));
            }
        }

        Log.Info("Default team: " + string.Join(", ", human.ListUnits().Select(u => u.Name)));
    }
}
