using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>Starts the advertising service for the scene with the game identifier from the settings.</summary>
public class AdsInitializer : Component
{
    public string gameId = "";
    public bool testMode;

    protected override void Start()
    {
        var id = gameId;
        if (string.IsNullOrEmpty(id))
        {
            var settings = AdvertisementSettings.Load();
            id = settings.GameId;
            testMode |= settings.TestMode;
        }

        Advertisement.Service.Initialize(id, testMode);
    }
}
