using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>
/// A fallen unit's last moments, played where it stood by an object of its own: its death frames, a fade,
/// then a mark on the cell that fades over a second. The unit itself is removed as before, at the end of
/// the frame it fell in; nothing waits for this.
/// </summary>
public class DeathEffect : Component
{
    public List<Sprite> frames = new();
    public Sprite? mark;
    [TemplateRange(0.01, 10)] public float frameSeconds = 0.1f;
    [TemplateRange(0, 10)] public float fadeSeconds = 0.3f;
    [TemplateRange(0, 10)] public float markSeconds = 1f;
    private float start;
    private SpriteRenderer? body;
    private SpriteRenderer? stand;
    private SpriteRenderer? markRenderer;
    private Rgba tint = Rgba.White;

    /// <summary>Leaves a copy of <paramref name="template"/> where <paramref name="unit"/> stands, playing
    /// its death frames with its facing, tint and stand.</summary>
    public static DeathEffect? Leave(SceneObject template, GenericUnit unit, SpriteAnimator animator)
    {
        var effect = SceneObject.Instantiate(template, unit.Transform.Parent)?.GetComponent<DeathEffect>();
        if (effect == null)
            return null;
        effect.Transform.Position = unit.Transform.Position;
        effect.frames = animator.deathArray;
        var own = unit.GetComponent<SpriteRenderer>();
        if (effect.body != null)
        {
            effect.body.FlipX = animator.Flipped;
            effect.tint = own?.Color ?? Rgba.White;
            effect.body.Color = effect.tint;
        }
        if (effect.stand != null)
            effect.stand.Sprite = unit.SceneObject.Find("Base")?.GetComponent<SpriteRenderer>()?.Sprite;
        effect.Show(0);
        return effect;
    }

    protected override void Awake()
    {
        body = GetComponent<SpriteRenderer>();
        stand = SceneObject.Find("Stand")?.GetComponent<SpriteRenderer>();
        markRenderer = SceneObject.Find("Mark")?.GetComponent<SpriteRenderer>();
        start = GameTime.Time;
    }

    public float FallSeconds => frameSeconds * frames.Count;

    /// <summary>Seconds from the fall to the end of the mark.</summary>
    public float Lifetime => FallSeconds + fadeSeconds + markSeconds;

    protected override void Update()
    {
        float t = GameTime.Time - start;
        if (t >= Lifetime)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Show(t);
    }

    private void Show(float t)
    {
        float fade = t <= FallSeconds ? 1 : Math.Clamp(1 - (t - FallSeconds) / Math.Max(fadeSeconds, 1e-3f), 0, 1);
        if (body != null)
        {
            if (frames.Count > 0)
                body.Sprite = frames[Math.Min((int)(t / frameSeconds), frames.Count - 1)];
            body.Color = new Rgba(tint.R, tint.G, tint.B, tint.A * fade);
        }
        if (stand != null)
            stand.Color = new Rgba(1, 1, 1, fade);
        if (markRenderer != null)
        {
            // The mark shows once the body has gone and fades out over its second.
            float since = t - FallSeconds - fadeSeconds;
            markRenderer.Sprite = mark;
            markRenderer.Color = new Rgba(1, 1, 1, since < 0 ? 1 - fade : Math.Clamp(1 - since / Math.Max(markSeconds, 1e-3f), 0, 1));
        }
    }
}
