using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Ui;

/// <summary>
/// The battle's contextual action buttons, as far as the interaction states use them. Skinning and
/// the button actions come with the battle screen.
/// </summary>
public class MainButton : Component
{
    public CellGrid? cellgrid;
    public Button? specialButton;
    public Button? cancelButton;
    public Button? button;

    protected override void Start()
    {
        button ??= GetComponent<Button>();
    }

    /// <summary>The main button becomes the end-turn button again; special and cancel are switched off.</summary>
    public void ResetButton()
    {
        if (specialButton != null)
        {
            specialButton.Interactable = false;
        }

        if (cancelButton != null)
        {
            cancelButton.Interactable = false;
        }

        if (button != null)
        {
            button.Interactable = true;
        }
    }

    public void SetAttack(CellGrid cellgrid)
    {
    }

    public void SetSpecial(CellGrid cellgrid)
    {
        if (specialButton != null)
        {
            specialButton.Interactable = true;
        }
    }

    public void SetCancel(CellGrid cellgrid)
    {
        if (cancelButton != null)
        {
            cancelButton.Interactable = true;
        }
    }

    public void SetDisabledAttack()
    {
    }
}
