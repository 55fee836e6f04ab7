using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>Starts the advertising service for the scene with the game identifier.</summary>
public class AdsInitializer : Component
{
    public string gameId = "muster-local";
    public bool testMode;

    protected override void Start() => Advertisement.Service.Initialize(gameId, testMode);
}
