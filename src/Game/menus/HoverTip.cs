using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>Once the pointer has rested on its control a moment, the screen's <see cref="Tooltip"/> shows what the
/// control would do or why it cannot; the text is asked again each frame, so it follows the state.</summary>
public class HoverTip : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>How long the pointer rests on a control before its tip shows (passing over shows nothing).</summary>
    public const float RestSeconds = 0.8f;

    public Tooltip? Tip;

    [NonTemplate]
    public Func<string?>? Text { get; set; }

    private bool _over;
    private float _overSince;
    private string? _shown;

    /// <summary>Gives a control its tip.</summary>
    public static HoverTip On(SceneObject control, Tooltip? tip, Func<string?> text)
    {
        var hover = control.GetComponent<HoverTip>() ?? control.AddComponent<HoverTip>();
        hover.Tip = tip;
        hover.Text = text;
        return hover;
    }

    public bool Over => _over;

    public void OnPointerEnter()
    {
        _over = true;
        _overSince = GameTime.UnscaledTime;
        _shown = null;
    }

    public void OnPointerExit()
    {
        _over = false;
        _shown = null;
        if (Tip is { ShowingRefusal: false }) Tip.Hide(SceneObject);
    }

    protected override void Update()
    {
        if (_over)
            Refresh();
    }

    protected override void OnDisable()
    {
        if (_over)
            Tip?.Hide(SceneObject);
        _over = false;
        _shown = null;
    }

    private void Refresh()
    {
        if (Tip is null || Tip.ShowingRefusal || GameTime.UnscaledTime - _overSince < RestSeconds)
            return;
        var text = Text?.Invoke();
        if (text == _shown && (text is null || Tip.Anchor == SceneObject))
            return;
        _shown = text;
        if (string.IsNullOrEmpty(text))
            Tip.Hide(SceneObject);
        else
            Tip.Show(text, SceneObject);
    }
}
