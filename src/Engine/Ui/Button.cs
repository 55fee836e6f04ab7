namespace Muster.Engine;

/// <summary>
/// Clickable interface element. The look follows the state: a tint of the image on the same object,
/// or a state sprite when one is set.
/// </summary>
public class Button : Component
{
    public bool Interactable = true;
    public Rgba NormalTint = Rgba.White;
    public Rgba HighlightedTint = new(0.92f, 0.92f, 0.92f);
    public Rgba PressedTint = new(0.75f, 0.75f, 0.75f);
    public Rgba DisabledTint = new(0.6f, 0.6f, 0.6f, 0.6f);
    public Sprite? HighlightedSprite;
    public Sprite? PressedSprite;
    public Sprite? DisabledSprite;
    public AudioClip? ClickSound;

    [NonTemplate]
    public ClickActionList ClickActions { get; } = new();

    internal bool Hovered { get; set; }
    internal bool Held { get; set; }

    public ButtonState State => !Interactable ? ButtonState.Disabled : Held ? ButtonState.Pressed : Hovered ? ButtonState.Highlighted : ButtonState.Normal;

    public Rgba StateTint => State switch
    {
        ButtonState.Disabled => DisabledTint,
        ButtonState.Pressed => PressedTint,
        ButtonState.Highlighted => HighlightedTint,
        _ => NormalTint,
    };

    public Sprite? StateSprite => State switch
    {
        ButtonState.Disabled => DisabledSprite,
        ButtonState.Pressed => PressedSprite,
        ButtonState.Highlighted => HighlightedSprite,
        _ => null,
    };

    /// <summary>Runs the click actions, as a click by the player would; nothing when not interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (ClickSound is not null) Audio.PlayClipAt(ClickSound, Transform.Position);
        ClickActions.Invoke();
    }
}
