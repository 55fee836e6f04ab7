using Muster.Engine;
using Muster.Game.Players;
using Muster.Game.Settings;

namespace Muster.Game.Menus;

/// <summary>Tells the player what the start button will do, and lets Enter press it.</summary>
public class MainMenuStatus : Component
{
    public MainMenu? Menu;
    public Text? StartLabel;
    public Text? Summary;
    public SettingsPanel? Settings;

    protected override void Start()
    {
        if (Menu is null) return;
        var p = Menu.player;
        var (label, summary) = p.gameState switch
        {
            HumanPlayer.shopVal => ("Continue Run", $"Level {p.level} · shop · {p.gold} gold · {p.platinum} platinum"),
            HumanPlayer.gameVal => ("Resume Battle", $"Level {p.level} · battle in progress · {p.platinum} platinum"),
            _ => ("Start", p.platinum > 0 ? $"{p.platinum} platinum to spend on upgrades" : "A new run begins at the upgrade store"),
        };
        if (StartLabel is not null) StartLabel.Content = label;
        if (Summary is not null) Summary.Content = summary;
    }

    protected override void Update()
    {
        // While the settings screen is open, Enter and Space are its own.
        if (Settings is { Shown: true }) return;
        if (Menu is not null && (Input.KeyPressed(Key.Enter) || Input.KeyPressed(Key.Space))) Menu.StartGameButton();
    }
}
