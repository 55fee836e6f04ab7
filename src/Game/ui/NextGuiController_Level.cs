using Muster.Engine;

namespace Muster.Game.Ui;

public partial class NextGuiController
{
    /// <summary>Prepares the board when the battle controller starts.</summary>
    public void OnLevelLoading(object? sender, EventArgs e)
    {
        if (CellGrid != null)
        {
            MarkCue.AddToCells(CellGrid);
        }
    }
}
