/*
 * Switches a flag for automatic play, with its matching sprite, and hands player 0's running turn
 * to the computer at once if the battle is waiting for input.
 */
using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Ui;

/// <summary>Switches the automatic player on and off for the human side; always shown and usable.</summary>
public class AutoPlayButton : Component
{
    public CellGrid? CellGrid;
    public Sprite? AutoOn;
    public Sprite? AutoOff;
    public bool autoEnabled;

    private bool _wired;

    protected override void Start()
    {
        // A second registration would make one press switch twice.
        if (_wired)
        {
            return;
        }

        _wired = true;
        GetComponent<Button>()?.ClickActions.Add(AutoPlay);
    }

    public void AutoPlay()
    {
        var image = GetComponent<Image>();
        if (autoEnabled)
        {
            Log.Info("Auto play disabled");
            autoEnabled = false;
            if (image != null)
            {
                image.Sprite = AutoOff;
            }

            return;
        }

        Log.Info("Auto play enabled");
        autoEnabled = true;
        if (image != null)
        {
            image.Sprite = AutoOn;
        }

        var grid = CellGrid;
        // In any other state, such as with a unit selected, only the flag and sprite change.
        if (grid?.CurrentPlayer is { PlayerNumber: 0 } human && grid.CellGridState is CellGridStateWaitingForInput)
        {
            // The state changes first, so the automatic turn starts under it.
            grid.CellGridState = new CellGridStateAutoPlay(grid);
            human.Play(grid);
        }
    }
}
