/*
 * Writes the human player's level into the label once, at start; without a text or a player
 * nothing is written.
 */
using Muster.Engine;
using Muster.Game.Players;

namespace Muster.Game.Ui;

/// <summary>The level label of the battle screen.</summary>
public class LevelText : Component
{
    public HumanPlayer? human;

    protected override void Start()
    {
        var text = GetComponent<Text>();
        if (text != null && human != null)
        {
            text.Content = "Level: " + human.level;
        }
    }
}
