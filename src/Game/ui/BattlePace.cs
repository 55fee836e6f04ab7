using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Settings;

namespace Muster.Game.Ui;

/// <summary>
/// The battle's clock: the engine's time scale follows the chosen battle speed, jumps far ahead during
/// the computer's turns when they are to be instant, and stops while a panel that pauses the battle is
/// open. Walks, lunges, glows, the automatic players' waits and the text effects all run on it. When
/// the battle scene goes, the scale goes back to 1.
/// </summary>
public class BattlePace : Component
{
    /// <summary>Fast enough that a walk of a cell or a wait after an attack takes a single frame.</summary>
    public const float InstantScale = 1000f;

    public NextGuiController? Screen;
    public CellGrid? Grid;

    /// <summary>True while the battle is held by an open panel (options, settings, a question, the help).</summary>
    public bool Paused => Screen != null && Screen.PausesBattle;

    public float Scale
    {
        get
        {
            if (Paused)
            {
                return 0f;
            }

            var settings = GameSettings.Current;
            if (settings.InstantComputerTurns && Grid != null && Grid.CurrentPlayerNumber != 0 && Grid.CellGridState is CellGridStateAiTurn)
            {
                return InstantScale;
            }

            return settings.BattleSpeed;
        }
    }

    protected override void Start() => GameTime.TimeScale = Scale;

    protected override void Update() => GameTime.TimeScale = Scale;

    protected override void OnDestroy() => GameTime.TimeScale = 1f;
}
