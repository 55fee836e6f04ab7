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
    public static SceneObject? Make(SceneObject? template, Unit unit, Transform? parent)
    {
        if (template == null)
        {
            return null;
        }

        var panel = SceneObject.Instantiate(template, parent);
        panel.SetActive(true);
        if (unit is GenericUnit generic)
        {
            Fill(panel, generic);
        }

        return panel;
    }

    /// <summary>
    /// The target preview, made under the primary panel: the same size, just right of it. Its picture
    /// keeps the primary's place: an enlarged picture reaching past the panel would cover the action buttons.
    /// </summary>
    public static SceneObject? MakeBeside(SceneObject? template, Unit unit, Transform? primary)
    {
        var panel = Make(template, unit, primary);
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
    public static void Fill(SceneObject infopanel, GenericUnit unit)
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
            details.Content = $"Move {unit.MovementPoints}/{unit.TotalMovementPoints}   Range {unit.AttackRange}   Actions {unit.ActionPoints}";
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
