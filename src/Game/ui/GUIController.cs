using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Ui;

/// <summary>Logs the battle's loading stages and ends the turn on the N key outside the computer's turn.</summary>
public class GUIController : Component
{
    public CellGrid? CellGrid;

    /// <summary>The battle screen: while one of its panels holds the battle, N waits too.</summary>
    public NextGuiController? Screen;

    private CellGrid? _subscribed;

    protected override void Awake() => Subscribe();

    protected override void Start() => Subscribe();

    // The scene builder may assign the battle controller after this component was added.
    private void Subscribe()
    {
        if (CellGrid == null || _subscribed == CellGrid)
        {
            return;
        }

        _subscribed = CellGrid;
        CellGrid.LevelLoading += onLevelLoading;
        CellGrid.LevelLoadingDone += onLevelLoadingDone;
    }

    public void onLevelLoading(object? sender, EventArgs e) => Log.Info("Level is loading");

    public void onLevelLoadingDone(object? sender, EventArgs e)
    {
        Log.Info("Level loading done");
        Log.Info("Press 'n' to end turn");
    }

    protected override void Update()
    {
        if (CellGrid == null || !Input.KeyPressed(Key.N) || Screen is { PausesBattle: true })
        {
            return;
        }

        // The computer's turn, and a human turn the automatic player is playing (it ends that turn
        // itself; ending it here as well would cut the next side's turn short).
        if (CellGrid.CellGridState is CellGridStateAiTurn or CellGridStateTurnChanging or CellGridStateAutoPlay)
        {
            return;
        }

        CellGrid.EndTurn();
    }
}
