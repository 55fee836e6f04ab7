using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// A dark veil over the whole window, just under a panel drawn on its own canvas: the screen behind
/// reads as paused and takes no clicks while the panel is open. It comes and goes with the panel.
/// </summary>
public static class DimmedBackdrop
{
    public const string Name = "Backdrop";
    public static readonly Rgba Colour = new(0.02f, 0.02f, 0.04f, 0.6f);

    // Reference pixels past the panel on every side: more than the widest window's reference width.
    private const float Reach = 8000f;

    /// <summary>Adds the veil to a panel whose canvas draws at <paramref name="panelOrder"/>.</summary>
    public static SceneObject Add(Transform panel, int panelOrder)
    {
        var veil = new SceneObject(Name, panel);
        veil.Transform.SetSiblingIndex(0);
        veil.AddComponent<UiRect>().Stretch(-Reach, -Reach, -Reach, -Reach);
        var canvas = veil.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = panelOrder - 1;
        veil.AddComponent<Image>().Color = Colour;
        return veil;
    }
}
