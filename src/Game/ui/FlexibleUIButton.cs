/*
 * Dresses one battle button. OnSkinUI looks up the parts anew, applies the common look from Skin,
 * then takes sound, icon and caption for buttonType from skinData. The base class calls it on
 * Awake; after a later change of buttonType, ButtonRefresh applies the new look.
 */
using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>A battle button dressed in the skin, with the icon and caption of its type.</summary>
public class FlexibleUIButton : FlexibleUI
{
    public enum ButtonType
    {
        EndTurn = 0,
        Attack = 1,
        Move = 2,
        Confirm = 3,
        Special = 4,
        Cancel = 5,
        Auto = 6,
    }

    public Image? image;
    public Image? icon;
    public Text? text;
    public Button? button;
    public ButtonType buttonType;

    public override void OnSkinUI()
    {
        image = GetComponent<Image>();
        icon = SceneObject.Find("Icon")?.GetComponent<Image>();
        text = SceneObject.Find("Text")?.GetComponent<Text>();
        button = GetComponent<Button>();
        if (image != null && button != null)
        {
            // Done before the skinData check, so a button without a skin record still gets the
            // common look.
            Skin.DressButton(image, button);
        }

        if (skinData == null)
        {
            return;
        }

        if (button != null)
        {
            button.ClickSound = skinData.clickSound;
        }

        if (!skinData.TryGetLook(buttonType, out var iconSprite, out var caption))
        {
            return;
        }

        if (icon != null)
        {
            icon.Sprite = iconSprite;
        }

        if (text != null)
        {
            text.Content = caption;
        }
    }

    public void ButtonRefresh() => OnSkinUI();
}
