using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// The skin of the battle's buttons: one background, border and state set for all, and a colour, icon
/// and caption per button type. Packaged as the template "UI/ButtonSkin".
/// </summary>
public class FlexibleUIData : Component
{
    public Sprite? borderSprite;
    public Sprite? buttonSprite;
    public ButtonSpriteState buttonSpriteState = new();

    /// <summary>Nine-slice border of the background in pixels (left, top, right, bottom).</summary>
    public Vector4 buttonSpriteBorder;

    /// <summary>Every skinned button clicks, whatever role it has at the moment.</summary>
    public AudioClip? clickSound;

    public Rgba EndTurnColor = Rgba.White;
    public Sprite? EndTurnIcon;
    public string EndTurnText = "";
    public Rgba AttackColor = Rgba.White;
    public Sprite? AttackIcon;
    public string AttackText = "";
    public Rgba MoveColor = Rgba.White;
    public Sprite? MoveIcon;
    public string MoveText = "";
    public Rgba ConfirmColor = Rgba.White;
    public Sprite? ConfirmIcon;
    public string ConfirmText = "";
    public Rgba SpecialColor = Rgba.White;
    public Sprite? SpecialIcon;
    public string SpecialText = "";
    public Rgba CancelColor = Rgba.White;
    public Sprite? CancelIcon;
    public string CancelText = "";
    public Rgba AutoColor = Rgba.White;
    public Sprite? AutoIcon;
    public string AutoText = "";

    public const string ResourcePath = "UI/ButtonSkin";

    /// <summary>The look of one button type; false for a value outside the seven types.</summary>
    public bool TryGetLook(FlexibleUIButton.ButtonType type, out Rgba color, out Sprite? icon, out string text)
    {
        (color, icon, text) = type switch
        {
            FlexibleUIButton.ButtonType.EndTurn => (EndTurnColor, EndTurnIcon, EndTurnText),
            FlexibleUIButton.ButtonType.Attack => (AttackColor, AttackIcon, AttackText),
            FlexibleUIButton.ButtonType.Move => (MoveColor, MoveIcon, MoveText),
            FlexibleUIButton.ButtonType.Confirm => (ConfirmColor, ConfirmIcon, ConfirmText),
            FlexibleUIButton.ButtonType.Special => (SpecialColor, SpecialIcon, SpecialText),
            FlexibleUIButton.ButtonType.Cancel => (CancelColor, CancelIcon, CancelText),
            FlexibleUIButton.ButtonType.Auto => (AutoColor, AutoIcon, AutoText),
            _ => (Rgba.White, null, ""),
        };
        return type is >= FlexibleUIButton.ButtonType.EndTurn and <= FlexibleUIButton.ButtonType.Auto;
    }
}
