using Muster.Engine;

namespace Muster.Game.Feedback;

/// <summary>
/// The short fade between two screens: the scene switch itself happens at once, as ever, and the new screen
/// comes up out of the table's darkness over <see cref="Seconds"/> of real time (shorter with reduced
/// motion). The veil lies over everything but takes no clicks, so nothing waits for it.
/// </summary>
public class SceneFade : Component
{
    public const float Seconds = 0.3f;
    public const float ReducedSeconds = 0.1f;

    // Over the panels and the save notice, under the advert stand-in.
    public const int SortingOrder = 5000;

    private const float MaxStep = 1f / 30f;

    /// <summary>The palette's darkest ink, the colour of the board's table in shadow.</summary>
    public static readonly Rgba Veil = new(0.078f, 0.063f, 0.11f, 1f);

    private Image? _image;
    private float _age;

    /// <summary>How long this fade takes.</summary>
    public float Duration { get; private set; } = Seconds;

    /// <summary>Lays the veil over the screen just built.</summary>
    public static SceneFade Attach()
    {
        var obj = new SceneObject("Scene Fade");
        obj.AddComponent<UiRect>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var image = obj.AddComponent<Image>();
        image.Color = Veil;
        image.RaycastTarget = false;
        var fade = obj.AddComponent<SceneFade>();
        fade._image = image;
        fade.Duration = Motion.Reduced ? ReducedSeconds : Seconds;
        return fade;
    }

    /// <summary>The veil's opacity now, from 1 to 0.</summary>
    public float Alpha => _image?.Color.A ?? 0f;

    protected override void Update()
    {
        // The first frame of the scene is drawn fully veiled, then it lifts.
        // A slow first frame (the new scene's loading) must not swallow the fade.
        _age += MathF.Min(GameTime.UnscaledDeltaTime, MaxStep);
        float k = 1f - _age / Duration;
        if (k <= 0f || _image == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        // Eased, so most of the screen shows early and the last of the veil goes gently.
        _image.Color = Veil.WithAlpha(k * k);
    }
}
