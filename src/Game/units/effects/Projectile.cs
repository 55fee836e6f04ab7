using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Units;

/// <summary>
/// A shot in flight, an effect of its own: it leaves the attacker as the strike comes, flies to the target
/// within the attack's lunge, bursts there and is gone. The damage was dealt when the attack was made;
/// the shot only shows it.
/// </summary>
public class Projectile : Component
{
    // Drawn flying east, north-east, north, south-east, south; the western ones are these mirrored.
    public List<Sprite> directions = new();
    // Or a loop for a shot that looks the same whichever way it flies.
    public List<Sprite> frames = new();
    public List<Sprite> impact = new();
    [TemplateRange(0, 10)] public float delay = 0.15f;
    [TemplateRange(0.01, 10)] public float flight = 0.3f;
    [TemplateRange(0.01, 10)] public float frameSeconds = 0.08f;
    // Height above the ground the shot flies at, and how far it arcs above that, in world units.
    public float height = 0.3f;
    public float arc = 0.2f;
    [NonTemplate] public Vector3 From;
    [NonTemplate] public Vector3 To;
    private float start;
    private SpriteRenderer? view;

    /// <summary>Sends a copy of <paramref name="template"/> from one unit to another, beside the units.</summary>
    public static Projectile? Launch(SceneObject template, Unit from, Unit to)
    {
        var shot = SceneObject.Instantiate(template, from.Transform.Parent)?.GetComponent<Projectile>();
        if (shot == null)
            return null;
        shot.From = from.Transform.Position;
        shot.To = to.Transform.Position;
        shot.start = GameTime.Time;
        shot.Transform.Position = shot.From;
        shot.Place(0);
        return shot;
    }

    protected override void Awake()
    {
        view = GetComponent<SpriteRenderer>();
        start = GameTime.Time;
    }

    /// <summary>Seconds from the launch to the end of the burst.</summary>
    public float Lifetime => delay + flight + frameSeconds * impact.Count;

    protected override void Update()
    {
        float t = GameTime.Time - start;
        if (t >= Lifetime)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Place(t);
    }

    private void Place(float t)
    {
        if (view == null)
            return;
        if (t < delay)
        {
            view.Enabled = false;
            return;
        }
        view.Enabled = true;
        float flown = (t - delay) / flight;
        if (flown < 1)
        {
            float lift = height + arc * 4 * flown * (1 - flown);
            Transform.Position = Vector3.Lerp(From, To, flown) + new Vector3(0, 0, lift);
            view.Sprite = Picture((int)((t - delay) / frameSeconds), out bool flip);
            view.FlipX = flip;
            return;
        }
        Transform.Position = To + new Vector3(0, 0, height);
        view.FlipX = false;
        if (impact.Count > 0)
            view.Sprite = impact[Math.Min((int)((t - delay - flight) / frameSeconds), impact.Count - 1)];
    }

    // The picture for the way the shot flies on the board (x across, z up the screen).
    private Sprite? Picture(int frame, out bool flip)
    {
        flip = false;
        if (directions.Count >= 5)
        {
            var d = To - From;
            float angle = MathF.Atan2(d.Z, MathF.Abs(d.X)) * 180 / MathF.PI;
            flip = d.X < 0;
            int index = angle > 67.5f ? 2 : angle > 22.5f ? 1 : angle >= -22.5f ? 0 : angle >= -67.5f ? 3 : 4;
            return directions[index];
        }
        return frames.Count > 0 ? frames[frame % frames.Count] : null;
    }
}
