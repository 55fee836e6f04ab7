using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>A short message that stays readable for a moment, fades and removes itself.</summary>
public class FadingMessage : Component
{
    public float HoldSeconds = 1.6f;
    public float FadeSeconds = 0.6f;

    private float _age;
    private Text? _text;
    private Rgba _colour;

    protected override void Start()
    {
        _text = GetComponentInChildren<Text>();
        _colour = _text?.Color ?? Rgba.White;
    }

    protected override void Update()
    {
        _age += GameTime.DeltaTime;
        if (_text is not null && _age > HoldSeconds)
            _text.Color = _colour.WithAlpha(_colour.A * Math.Clamp(1f - (_age - HoldSeconds) / FadeSeconds, 0f, 1f));
        if (_age >= HoldSeconds + FadeSeconds) SceneObject.Destroy(SceneObject);
    }
}
