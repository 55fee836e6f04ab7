using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// What tells the battle's buttons apart: an icon and a caption per button type, and the click they
/// make. Their background comes from the one skin (<see cref="Skin"/>). Packaged as the template "UI/ButtonSkin".
/// </summary>
public class FlexibleUIData : Component
{
    /// <summary>Every skinned button clicks, whatever role it has at the moment.</summary>
    public AudioClip? clickSound;

    public Sprite? EndTurnIcon;
    public string EndTurnText = "";
    public Sprite? AttackIcon;
    public string AttackText = "";
    public Sprite? MoveIcon;
    public string MoveText = "";
    public Sprite? ConfirmIcon;
    public string ConfirmText = "";
    public Sprite? SpecialIcon;
    public string SpecialText = "";
    public Sprite? CancelIcon;
    public string CancelText = "";
    public Sprite? AutoIcon;
    public string AutoText = "";

    public const string ResourcePath = "UI/ButtonSkin";

    /// <summary>The look of one button type; false for a value outside the seven types.</summary>
    public bool TryGetLook(FlexibleUIButton.ButtonType type, out Sprite? icon, out string text)
    {
        (icon, text) = type switch
        {
            FlexibleUIButton.ButtonType.EndTurn => (EndTurnIcon, EndTurnText),
            FlexibleUIButton.ButtonType.Attack => (AttackIcon, AttackText),
            FlexibleUIButton.ButtonType.Move => (MoveIcon, MoveText),
            FlexibleUIButton.ButtonType.Confirm => (ConfirmIcon, ConfirmText),
            FlexibleUIButton.ButtonType.Special => (SpecialIcon, SpecialText),
            FlexibleUIButton.ButtonType.Cancel => (CancelIcon, CancelText),
            FlexibleUIButton.ButtonType.Auto => (AutoIcon, AutoText),
            _ => (null, ""),
        };
        return type is >= FlexibleUIButton.ButtonType.EndTurn and <= FlexibleUIButton.ButtonType.Auto;
    }
}
