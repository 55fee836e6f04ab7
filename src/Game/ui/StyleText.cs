using Muster.Engine;
using Muster.Game.Battle;
using Muster.Game.Players;

namespace Muster.Game.Ui;

/// <summary>The battle screen's corner label saying how each side's automatic player plays this run.</summary>
public class StyleText : Component
{
    public HumanPlayer? human;

    public static string Describe(PlayStyle autoPlay, PlayStyle enemy) =>
        "Auto play: " + PlayStyles.Name(autoPlay) + "   Enemy: " + PlayStyles.Name(enemy);

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text != null && human != null)
            text.Content = Describe(human.Run.AutoPlayStyle, human.Run.EnemyStyle);
    }
}
