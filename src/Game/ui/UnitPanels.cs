using System.Numerics;
using Muster.Engine;
using Muster.Game.Units;

namespace Muster.Game.Ui;

/// <summary>
/// The unit information panels of the battle screen, made from the panel template and filled from a
/// unit: the primary panel (the unit under the pointer or the selected one) and the secondary one (the
/// target preview while a unit is selected).
/// </summary>
internal static class UnitPanels
{
    /// <summary>A panel for <paramref name="unit"/> under <paramref name="parent"/>; none without a template.</summary>
    /// <param name="onTurn">Whether the unit's side is the one to move (see <see cref="Details"/>).</param>
    public static SceneObject? Make(SceneObject? template, Unit unit, Transform? parent, bool onTurn)
    {
        if (template == null)
        {
            return null;
        }

        var panel = SceneObject.Instantiate(template, parent);
        panel.SetActive(true);
        if (unit is GenericUnit generic)
        {
            Fill(panel, generic, onTurn);
        }

        return panel;
    }

    /// <summary>
    /// The target preview, made under the primary panel: the same size, just right of it. Its picture
    /// keeps the primary's place: an enlarged picture reaching past the panel would cover the action buttons.
    /// </summary>
    public static SceneObject? MakeBeside(SceneObject? template, Unit unit, Transform? primary, bool onTurn)
    {
        var panel = Make(template, unit, primary, onTurn);
        if (panel == null)
        {
            return null;
        }

        var rect = panel.GetComponent<UiRect>() ?? panel.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(1, 0);
        rect.AnchorMax = new Vector2(2, 1);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return panel;
    }

    /// <summary>Name, hit point, attack and defence bars, rank, details and picture of the unit.</summary>
    public static void Fill(SceneObject infopanel, GenericUnit unit, bool onTurn)
    {
        if (infopanel.Find("Name")?.GetComponent<Text>() is { } name)
        {
            name.Content = unit.UnitName;
        }

        var full = 10f * MathF.Pow(2, unit.Rank - 1);
        SetBar(infopanel, "HitPoints", unit.HitPoints, unit.HitPoints / (float)Math.Max(unit.TotalHitPoints, unit.HitPoints));
        SetBar(infopanel, "Attack", unit.AttackFactor, unit.AttackFactor / Math.Max(full, unit.AttackFactor));
        SetBar(infopanel, "Defence", unit.DefenceFactor, unit.DefenceFactor / Math.Max(full, unit.DefenceFactor));
        if (infopanel.Find("Level")?.GetComponent<Text>() is { } level)
        {
            level.Content = unit.Rank.ToString();
        }

        if (infopanel.Find("Details")?.GetComponent<Text>() is { } details)
        {
            details.Content = Details(unit, onTurn);
        }

        var renderer = unit.GetComponent<SpriteRenderer>();
        if (renderer == null)
        {
            Log.Error("SetUnitInfo: SpriteRenderer not found");
            return;
        }

        if (infopanel.Find("UnitImage")?.GetComponent<Image>() is { } picture)
        {
            picture.Sprite = renderer.Sprite;
        }
    }

    /// <summary>
    /// Movement, range and actions as they matter now: what is left of them for a unit whose side is
    /// moving, and what the unit can do on its own turn for the other side (its points left over from its
    /// last turn say nothing about where it can reach).
    /// </summary>
    public static string Details(Unit unit, bool onTurn) => onTurn
        ? $"Move {unit.MovementPoints}/{unit.TotalMovementPoints}   Range {unit.AttackRange}   Actions {unit.ActionPoints}"
        : $"Move {unit.TotalMovementPoints}   Range {unit.AttackRange}   Actions {unit.TotalActionPoints}";

    private static void SetBar(SceneObject panel, string name, int value, float fraction)
    {
        var bar = panel.Find(name);
        if (bar == null)
        {
            return;
        }

        if (float.IsNaN(fraction))
        {
            fraction = 0f;
        }

        if (bar.Find("Image") is { } image)
        {
            image.Transform.LocalScale = new Vector3(fraction, 1f, image.Transform.LocalScale.Z);
            if (image.GetComponent<Image>() is { } picture)
            {
                picture.FillAmount = Math.Clamp(fraction, 0f, 1f);
            }
        }

        if (bar.Find("Text")?.GetComponent<Text>() is { } text)
        {
            text.Content = value.ToString();
        }
    }
}
