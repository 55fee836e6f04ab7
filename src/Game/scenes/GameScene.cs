using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;
using Muster.Game.Ui;

namespace Muster.Game.Scenes;

/// <summary>
/// The battle scene "Game": the battle as <see cref="BattleSetup"/> lays it out, with camera control,
/// input and the battle screen around it, laid out for 1280 × 720 (the interface scales with the
/// window). Every value the scene sets lives here.
/// </summary>
public static partial class GameScene
{
    public const string Name = "Game";

    public static readonly Rgba Background = new(0.09f, 0.10f, 0.13f);

    /// <summary>Class names of the demonstration team.</summary>
    public static readonly string[] DefaultTeam = { "Archer", "Fighter", "Acolyte", "Mage" };

    /// <summary>When set (the command line's --demo-team), a battle whose team is empty fights with the
    /// demonstration team, which is never written into the profile. Off, an empty team refuses the battle.</summary>
    public static bool DemonstrationTeam { get; set; }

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
        public required SceneObject SpeedButton { get; init; }
        public required BattlePace Pace { get; init; }
        public required BattleKeys Keys { get; init; }
    }

    /// <summary>The parts of the scene built last (tests read them).</summary>
    public static Parts? Last { get; private set; }

    public static Parts Build()
    {
        var battle = BattleSetup.Lay();
        var camera = battle.Camera.GetComponent<BoardCamera>()!;
        camera.Background = Background;
        battle.Camera.AddComponent<CameraScript>();
        if (DemonstrationTeam)
            GiveDemonstrationTeam(battle.Human);

        // The controller starts in the first frame, after the screen around it has been wired.
        var parts = BuildInterface(battle.Grid, battle.Human, camera);
        battle.Begin();
        Last = parts;
        return parts;
    }

    /// <summary>Four units for this battle only: the profile's team stays empty, so nothing free is saved.</summary>
    private static void GiveDemonstrationTeam(HumanPlayer human)
    {
        if (human.ListUnits().Count > 0)
        {
            return;
        }

        human.DemonstrationTeam = DefaultTeam.Take(human.teamSize)
            .Where(name => Content.Exists<SceneObject>(human.GetUnitFilePath() + name))
            .Select(name => human.GetUnit(name, 1))
            .ToList();
        Log.Info("Demonstration team (not saved): " + string.Join(", ", human.DemonstrationTeam.Select(u => u.Name)));
    }
}
