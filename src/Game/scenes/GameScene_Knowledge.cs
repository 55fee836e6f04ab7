using System.Numerics;
using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Ui;

namespace Muster.Game.Scenes;

public static partial class GameScene
{
    /// <summary>The Threat button's place in the top row, left of Speed, and its size.</summary>
    public static readonly Vector2 ThreatButtonPosition = new(-Margin - 150 - 12 - 140 - 12, -16);
    public static readonly Vector2 ThreatButtonSize = new(150, 52);

    /// <summary>
    /// What the player is told beside the rules: the hint box over the action buttons with what its
    /// controls and the hovered unit or cell would do, and the enemy threat with its button (T).
    /// </summary>
    private static void BuildKnowledge(Transform root, CellGrid grid, NextGuiController screen, BattleKeys keys, MainButton main,
        Button special, Button cancel, Button auto, Sprite? panelSprite, Sprite? buttonSprite)
    {
        var threatButton = PlainTextButton(root, "ThreatButton", "Threat: off", new Vector2(1, 1), new Vector2(1, 1), ThreatButtonPosition, ThreatButtonSize, buttonSprite, PlainButton);
        var threat = screen.SceneObject.AddComponent<ThreatOverlay>();
        threat.Grid = grid;
        threat.Screen = screen;
        threat.Button = threatButton.GetComponent<Button>();
        threat.Caption = threatButton.Find("Text")!.GetComponent<Text>();
        KeyHint(threatButton.Transform, BattleKeys.ThreatKey.ToString());

        var hints = screen.SceneObject.AddComponent<BattleHints>();
        hints.Grid = grid;
        hints.Screen = screen;
        hints.Keys = keys;
        hints.Threat = threat;
        hints.Main = main;
        hints.Box = HintBox.Build(root, panelSprite);
        hints.Watch(main.GetComponent<Button>(), BattleControl.Main);
        hints.Watch(special, BattleControl.Special);
        hints.Watch(cancel, BattleControl.Undo);
        hints.Watch(auto, BattleControl.Auto);
        hints.Watch(threat.Button, BattleControl.Threat);

        keys.ThreatButton = threat.Button;
        keys.Hints = hints;
    }
}
