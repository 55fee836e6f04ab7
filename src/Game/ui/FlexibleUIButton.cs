using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>A button skinned by its type: background, border, icon, colour and caption come from the skin.</summary>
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
    public Image? border;
    public Image? icon;
    public Text? text;
    public Button? button;
    public ButtonType buttonType;

    public override void OnSkinUI()
    {
        image = GetComponent<Image>();
        border = SceneObject.Find("Border")?.GetComponent<Image>();
        icon = SceneObject.Find("Icon")?.GetComponent<Image>();
        text = SceneObject.Find("Text")?.GetComponent<Text>();
        button = GetComponent<Button>();
        if (skinData == null)
        {
            return;
        }

        var slice = skinData.buttonSpriteBorder;
        var background = WithBorder(skinData.buttonSprite, slice);
        if (image != null)
        {
            image.Sprite = background;
            image.NineSlice = true;
        }

        if (border != null)
        {
            border.Sprite = WithBorder(skinData.borderSprite, slice);
        }

        if (button != null)
        {
            button.HighlightedSprite = WithBorder(skinData.buttonSpriteState.highlightedSprite, slice);
            button.PressedSprite = WithBorder(skinData.buttonSpriteState.pressedSprite, slice);
            button.DisabledSprite = WithBorder(skinData.buttonSpriteState.disabledSprite, slice);
            button.ClickSound = skinData.clickSound;
        }

        if (!skinData.TryGetLook(buttonType, out var color, out var iconSprite, out var caption))
        {
            return;
        }

        if (image != null)
        {
            image.Color = color;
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

    // Pixel art carries no slice border of its own; the skin names it, and the copy is made once.
    private static readonly Dictionary<Sprite, Sprite> Bordered = new(ReferenceEqualityComparer.Instance);

    private static Sprite? WithBorder(Sprite? sprite, System.Numerics.Vector4 slice)
    {
        if (sprite == null || slice == default || sprite.Border != default)
        {
            return sprite;
        }

        lock (Bordered)
        {
            if (!Bordered.TryGetValue(sprite, out var copy))
            {
                copy = new Sprite(sprite.Name, sprite.Width, sprite.Height, sprite.Pixels, sprite.PixelsPerUnit) { Border = slice };
                Bordered[sprite] = copy;
            }

            return copy;
        }
    }
}
