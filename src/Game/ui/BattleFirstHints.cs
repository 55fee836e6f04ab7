/*
 * Adds two hints to the canvas of the last battle screen, each with a function that looks up its
 * control when called. Attach needs that screen built first and otherwise does nothing.
 */
using Muster.Engine;
using Muster.Game.Menus;
using Muster.Game.Settings;

namespace Muster.Game.Ui;

/// <summary>The battle screen's two first-time hints: how to play a turn, and what the result's buttons do.</summary>
public static class BattleFirstHints
{
    public const string BattleText =
        "Click one of your units, then a yellow cell to walk there\n" +
        "or a red enemy to attack it. Press End Turn when you are done;\n" +
        "Auto (A) lets the computer play your side.";

    public const string ResultText =
        "Next level takes you to the shop with what the win paid.\n" +
        "End run ends the run; your platinum is kept for upgrades.";

    public static void Attach()
    {
        if (Scenes.GameScene.Last is not { } parts || parts.Screen.Canvas is not { } canvas) return;
        var grid = parts.CellGrid;
        // The condition holds only with units on the grid, no result panel and nothing pausing the
        // battle.
        FirstHint.Add(canvas.Transform, ScreenHints.Battle, BattleText, () => parts.MainButton.SceneObject,
            () => grid.Units.Count > 0 && Result() is null && !parts.Screen.PausesBattle);
        FirstHint.Add(canvas.Transform, ScreenHints.Result, ResultText, () =>
        {
            var panel = Result();
            // The next-level button may be absent or hidden; then the hint points at the dismiss
            // button, or at nothing without a panel.
            var next = panel?.Find("NextLevelButton");
            return next is { ActiveInHierarchy: true } ? next : panel?.Find("DismissButton");
        });
    }

    private static SceneObject? Result() => SceneObject.FindObjectOfType<GameOverPanel>()?.SceneObject;
}
