using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// The turn banner: fades in (only the very first time, from alpha 0), fades out, then hides its object.
/// Steps are per frame of game time: a faster battle fades it sooner and a paused one holds it.
/// </summary>
public class TurnText : Component
{
    public bool inc = true;
    public float speed = 0.025f;

    private Text? _text;

    protected override void Start()
    {
        inc = true;
        _text = GetComponent<Text>();
        if (_text == null)
        {
            Log.Error("TurnText: Text not found");
            return;
        }

        _text.Color = _text.Color.WithAlpha(0f);
    }

    protected override void Update()
    {
        _text ??= GetComponent<Text>();
        if (_text == null)
        {
            return;
        }

        var alpha = _text.Color.A;
        if (inc)
        {
            if (alpha >= 1f)
            {
                inc = false;
                return;
            }

            _text.Color = _text.Color.WithAlpha(alpha + 2f * speed * GameTime.TimeScale);
        }
        else
        {
            if (alpha <= 0f)
            {
                inc = true;
                SceneObject.SetActive(false);
                return;
            }

            _text.Color = _text.Color.WithAlpha(alpha - speed * GameTime.TimeScale);
        }
    }
}
