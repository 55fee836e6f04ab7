/*
 * Fades out the texts and images under its object, then destroys that object; Start records their
 * alphas and Update scales them by age.
 */
using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>A short message that stays readable for a moment, fades and removes itself.</summary>
public class FadingMessage : Component
{
    public float HoldSeconds = 1.6f;
    public float FadeSeconds = 0.6f;

    private float _age;
    private readonly List<(Text Text, float Alpha)> _texts = new();
    private readonly List<(Image Image, float Alpha)> _images = new();

    protected override void Start()
    {
        foreach (var t in GetComponentsInChildren<Text>()) _texts.Add((t, t.Color.A));
        foreach (var i in GetComponentsInChildren<Image>()) _images.Add((i, i.Color.A));
    }

    protected override void Update()
    {
        _age += GameTime.DeltaTime;
        if (_age > HoldSeconds)
        {
            // With the defaults, age 1.9 gives k = 1 - 0.3 / 0.6 = 0.5, so a recorded alpha of 0.8
            // shows as 0.4. Scaling the current alpha instead would compound every frame.
            var k = Math.Clamp(1f - (_age - HoldSeconds) / FadeSeconds, 0f, 1f);
            foreach (var (text, alpha) in _texts) text.Color = text.Color.WithAlpha(alpha * k);
            foreach (var (image, alpha) in _images) image.Color = image.Color.WithAlpha(alpha * k);
        }
        if (_age >= HoldSeconds + FadeSeconds) SceneObject.Destroy(SceneObject);
    }
}
