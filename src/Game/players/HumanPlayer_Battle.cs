using Muster.Game.Battle;

namespace Muster.Game.Players;

public partial class HumanPlayer
{
    /// <summary>Takes over the human side's turn: the automatic routine while auto-play is on (the
    /// controller stays in its turn-changing state, so taps do nothing), else waiting for input.</summary>
    public override void Play(CellGrid cellGrid)
    {
        if (AutoPlayEnabled(cellGrid))
            StartRoutine(AutoPlay(cellGrid, PlayerNumber));
        else
            cellGrid.CellGridState = new CellGridStateWaitingForInput(cellGrid);
    }

    /// <summary>The run's style for the player's auto play.</summary>
    protected override PlayStyle ChosenStyle(CellGrid cellGrid) => Run.AutoPlayStyle;

    /// <summary>Whether the human side plays itself: the on-screen toggle in the game, the controller's
    /// plain flag in a battle without a screen.</summary>
    public bool AutoPlayEnabled(CellGrid cellGrid) => cellGrid.autoButton != null ? cellGrid.autoButton.autoEnabled : cellGrid.AutoPlayFlag;
}
