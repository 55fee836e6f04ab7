using System.Collections;
using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Units;

public partial class GenericUnit
{
    /// <summary>The attack lunge: out towards the target and back, ending exactly at rest. With reduced
    /// motion the unit stays where it stands.</summary>
    public IEnumerator Jerk(Unit other)
    {
        if (Motion.Reduced)
            yield break;

        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null)
            renderer.SortingOrder = 6;

        var towards = other.Transform.Position - Transform.Position;
        var direction = towards.LengthSquared() > 0 ? Vector3.Normalize(towards) : Vector3.Zero;

        float start = GameTime.Time;
        while (GameTime.Time < start + 0.25f)
        {
            float t = Math.Clamp(start + 0.25f - GameTime.Time, 0, 1);
            Transform.Position += 0.2f * direction * t;
            yield return null;
        }

        start = GameTime.Time;
        while (GameTime.Time < start + 0.25f)
        {
            float t = Math.Clamp(start + 0.25f - GameTime.Time, 0, 1);
            Transform.Position -= 0.2f * direction * t;
            yield return null;
        }

        // The travel above depends on the frame rate; this puts the unit back where it rests.
        if (Cell != null)
            Transform.Position = Cell.Transform.Position + RestingOffset;
        if (renderer != null)
            renderer.SortingOrder = 4;
    }

    /// <summary>Flashes the "Marker" child in <paramref name="color"/> and fades it out; no flash with
    /// reduced motion (the damage number still shows the hit).</summary>
    public IEnumerator Glow(Rgba color, float cooloutTime)
    {
        var marker = SceneObject.Find("Marker")?.GetComponent<SpriteRenderer>();
        if (marker == null || Motion.Reduced)
            yield break;

        var transparent = new Rgba(1, 1, 1, 0);
        float start = GameTime.Time;
        while (GameTime.Time < start + cooloutTime)
        {
            float t = Math.Clamp(start + cooloutTime - GameTime.Time, 0, 1);
            marker.Color = new Rgba(
                transparent.R + (color.R - transparent.R) * t,
                transparent.G + (color.G - transparent.G) * t,
                transparent.B + (color.B - transparent.B) * t,
                transparent.A + (color.A - transparent.A) * t);
            yield return null;
        }
        marker.Color = new Rgba(0, 0, 0, 0);
    }

    /// <summary>The selection pulse; runs until stopped. With reduced motion the unit keeps its size (the
    /// selection's outline and colour still show it).</summary>
    public IEnumerator Pulse(float breakTime, float delay, float scaleFactor)
    {
        if (Motion.Reduced)
            yield break;

        var baseScale = Transform.LocalScale;
        var grown = baseScale * scaleFactor;
        while (true)
        {
            float grow = GameTime.Time;
            while (GameTime.Time < grow + delay)
            {
                float t = Math.Clamp(grow + delay - GameTime.Time, 0, 1);
                Transform.LocalScale = grown + (baseScale - grown) * t;
                yield return null;
            }

            float shrink = GameTime.Time;
            while (GameTime.Time < shrink + delay)
            {
                float t = Math.Clamp(shrink + delay - GameTime.Time, 0, 1);
                Transform.LocalScale = baseScale + (grown - baseScale) * t;
                yield return null;
            }

            yield return Wait.Seconds(breakTime);
        }
    }
}
