using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>What an ability gave: the colour of its sparkles.</summary>
public enum SparkleKind
{
    Heal,
    Attack,
    Defence,
}

/// <summary>Sparkles rising over a unit that was healed or strengthened, an effect beside the unit that
/// plays its few frames where the unit stands and then goes.</summary>
public class Sparkles : Component
{
    public List<Sprite> heal = new();
    public List<Sprite> attack = new();
    public List<Sprite> defence = new();
    [TemplateRange(0.01, 10)] public float frameSeconds = 0.12f;
    [NonTemplate] public SparkleKind Kind;
    private float start;
    private SpriteRenderer? view;

    /// <summary>Shows the unit's sparkles of <paramref name="kind"/> over it, if its template has them.</summary>
    public static Sparkles? Show(Unit unit, SparkleKind kind)
    {
        var template = unit.GetComponent<SpriteAnimator>()?.sparkles;
        if (template == null)
            return null;
        var effect = SceneObject.Instantiate(template, unit.Transform.Parent)?.GetComponent<Sparkles>();
        if (effect == null)
            return null;
        effect.Transform.Position = unit.Transform.Position;
        effect.Kind = kind;
        effect.Step();
        return effect;
    }

    public List<Sprite> Frames => Kind switch { SparkleKind.Attack => attack, SparkleKind.Defence => defence, _ => heal };

    protected override void Awake()
    {
        view = GetComponent<SpriteRenderer>();
        start = GameTime.Time;
    }

    protected override void Update() => Step();

    private void Step()
    {
        var frames = Frames;
        int frame = (int)((GameTime.Time - start) / frameSeconds);
        if (frame >= frames.Count)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (view != null)
            view.Sprite = frames[frame];
    }
}
