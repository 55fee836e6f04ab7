using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Feedback;

/// <summary>
/// The short white flash of a struck unit: its shape, drawn over it in white and faded out over
/// <see cref="Seconds"/> of game time by an object of its own, so a unit that falls still flashes. Heavy
/// hits (a kill or a critical strike) also shake the screen a little. Nothing here is made with reduced
/// motion, and nothing waits for it: the hit is applied before it starts.
/// </summary>
public class HitFlash : Component
{
    public const float Seconds = 0.12f;
    public const float StartAlpha = 0.85f;

    // Above the unit (4) and its red glow (5), under a lunging unit (6).
    public const int SortingOrder = 5;

    private SpriteRenderer? _view;
    private float _start;

    /// <summary>What one hit shows beside the rules: the flash, and the shake when the hit is heavy.</summary>
    public static HitFlash? Struck(Unit unit, bool heavy)
    {
        if (Motion.Reduced)
            return null;
        if (heavy)
            ScreenShake.Nudge(ScreenShake.HeavyHit);
        var picture = unit.GetComponent<SpriteRenderer>();
        if (picture?.Sprite == null)
            return null;

        var obj = new SceneObject("Hit Flash", unit.Transform.Parent);
        obj.Transform.LocalAngles = unit.Transform.LocalAngles;
        obj.Transform.LocalScale = unit.Transform.LocalScale;
        obj.Transform.Position = unit.Transform.Position;
        var view = obj.AddComponent<SpriteRenderer>();
        view.Sprite = Silhouettes.Of(picture.Sprite);
        view.FlipX = picture.FlipX;
        view.SortingOrder = SortingOrder;
        view.Color = new Rgba(1, 1, 1, StartAlpha);
        return obj.AddComponent<HitFlash>();
    }

    protected override void Awake()
    {
        _view = GetComponent<SpriteRenderer>();
        _start = GameTime.Time;
    }

    protected override void Update()
    {
        float t = (GameTime.Time - _start) / Seconds;
        if (t >= 1f || _view == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        _view.Color = new Rgba(1, 1, 1, StartAlpha * (1f - t));
    }
}
