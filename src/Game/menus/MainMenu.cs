using Muster.Engine;
using Muster.Game.Players;

namespace Muster.Game.Menus;

/// <summary>The title screen: its start button resumes the run where the profile says it stands.</summary>
public class MainMenu : Component
{
    public HumanPlayer player = new();
    public SceneObject? Camera;
    public AudioClip? ClickSound;

    protected override void Start() => player.Load();

    public void StartGameButton()
    {
        Audio.PlayClipAt(ClickSound, Camera?.Transform.Position ?? default);
        var next = player.gameState switch
        {
            HumanPlayer.shopVal => "Shop",
            HumanPlayer.upgradeVal => "UpgradeStore",
            _ => "Game",
        };
        SceneLoader.Load(next);
    }

    public void ShopButton() => Log.Info("ShopButton is pressed");
}
