using System.Numerics;
using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>A floating text that rises and fades per frame of game time, then destroys its own object.</summary>
public class DamageText : Component
{
    // Alpha lost per frame: at 0 or below the text would never fade, and so never go.
    [TemplateRange(0.0001, 1)] public float speed = 0.01f;
    [TemplateRange(-10, 10)] public float yspeed = 0.01f;

    private Text? _text;

    protected override void Update()
    {
        _text ??= GetComponent<Text>() ?? GetComponentInChildren<Text>(true);
        if (_text == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        var alpha = _text.Color.A;
        if (alpha <= 0f)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        var scale = GameTime.TimeScale;
        _text.Color = _text.Color.WithAlpha(alpha - speed * scale);

        // "Up" in the parent's space: reference pixels for an interface text, local y for a world
        // text (a unit picture turned onto the board maps its local y to screen-up).
        var rect = GetComponent<UiRect>();
        if (rect != null && GetComponent<Canvas>() is not { WorldSpace: true })
        {
            rect.AnchoredPosition += new Vector2(0f, yspeed * scale);
        }
        else
        {
            Transform.LocalPosition += new Vector3(0f, yspeed * scale, 0f);
        }
    }
}
