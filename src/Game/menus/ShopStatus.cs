using Muster.Engine;

namespace Muster.Game.Menus;

/// <summary>The shop's level and platinum label, the run's seed (to share it) and the help text for
/// the current shop rank.</summary>
public class ShopStatus : Component
{
    public ShopMenu? Shop;
    public Text? LevelLabel;
    public Text? SeedLabel;
    public Text? HelpText;

    protected override void Start()
    {
        if (Shop is null) return;
        var p = Shop.player;
        if (LevelLabel is not null) LevelLabel.Content = $"Level {p.level}    Platinum {p.platinum}";
        if (SeedLabel is not null) SeedLabel.Content = "Run seed: " + p.Run.EnsureSeed();
        if (HelpText is not null) HelpText.Content = ShopHelp.Text(p);
    }
}
