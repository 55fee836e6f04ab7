using Muster.Engine;
using Muster.Game.Battle;

namespace Muster.Game.Feedback;

/// <summary>
/// The screen's answer to a battle decided: a short wash of gold over everything for a win, of dark red for a
/// loss or a battle given up, fading over <see cref="Seconds"/> of real time while the result panel comes up
/// as ever. It takes no clicks; with reduced motion there is none (the jingle and the panel still tell it).
/// </summary>
public class ResultFlash : Component
{
    public const float Seconds = 0.7f;
    public const int SortingOrder = 4000;

    public static readonly Rgba Won = new(0.969f, 0.863f, 0.431f, 0.45f);
    public static readonly Rgba Lost = new(0.486f, 0.122f, 0.2f, 0.55f);

    private Image? _image;
    private Rgba _colour;
    private float _age;

    /// <summary>The colour of the wash now.</summary>
    public Rgba Colour => _image?.Color ?? Rgba.Clear;

    /// <summary>Listens to the battle controller of the scene just built.</summary>
    public static void Attach()
    {
        if (SceneObject.FindObjectOfType<CellGrid>() is not { } grid)
            return;
        grid.GameEnded += (_, _) => Show(grid.CurrentPlayerNumber == 0);
        grid.BattleAbandoned += (_, _) => Show(false);
    }

    public static ResultFlash? Show(bool won)
    {
        if (Motion.Reduced)
            return null;
        var obj = new SceneObject(won ? "Won Flash" : "Lost Flash");
        obj.AddComponent<UiRect>().Stretch();
        obj.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        var flash = obj.AddComponent<ResultFlash>();
        flash._image = image;
        flash._colour = won ? Won : Lost;
        image.Color = flash._colour;
        return flash;
    }

    protected override void Update()
    {
        _age += MathF.Min(GameTime.UnscaledDeltaTime, 1f / 30f);
        float k = 1f - _age / Seconds;
        if (k <= 0f || _image == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }

        _image.Color = _colour.WithAlpha(_colour.A * k);
    }
}
