/*
 * Builds two pieces of the battle screen: the confirmation asked before a run ends, and the small
 * key captions on buttons. The confirmation is made as a template whose question is empty, so its
 * text has to be filled in through the Confirmation component. No click action is given to its two
 * buttons here.
 */
using System.Numerics;
using Muster.Engine;
using Muster.Game.Ui;

namespace Muster.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The question before a run ends: above every other panel, over a backdrop that takes the clicks.</summary>
    private static SceneObject ConfirmPanelTemplate(Sprite? panelSprite, Sprite? buttonSprite)
    {
        var panel = SceneObject.CreateTemplate("ConfirmPanel");
        panel.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 230));
        var canvas = panel.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 90;
        var confirmation = panel.AddComponent<Confirmation>();
        var t = panel.Transform;

        AddBackdropAndFrame(t, panelSprite);

        confirmation.Question = Label(t, "Question", "", 30, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(520, 100));
        // Opposite pivots on one bottom-centre anchor put the pair side by side: Cancel covers
        // -232 to -12 and Confirm 12 to 232, inside the panel's -280 to 280.
        PlainTextButton(t, "CancelButton", Confirmation.GoBackLabel, new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(-12, 24), new Vector2(220, 60), buttonSprite, PlainButton);
        PlainTextButton(t, "ConfirmButton", Confirmation.EndRunLabel, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(12, 24), new Vector2(220, 60), buttonSprite, DangerButton);
        return panel;
    }

    /// <summary>The key that presses a button, small in its top right corner; empty for none.</summary>
    internal static void KeyHint(Transform button, string key)
    {
        if (key.Length == 0)
        {
            return;
        }

        var hint = Label(button, "KeyHint", key, 15, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-6, -3), new Vector2(70, 20), TextAlignment.MiddleRight);
        hint.Color = new Rgba(0.85f, 0.85f, 0.9f);
    }
}
