namespace Muster.Engine;

/// <summary>
/// Rewarded videos. Initialise once with the game identifier; a placement reports <see cref="Ready"/> when a
/// video can be shown, and every <see cref="Show"/> ends with exactly one <see cref="ShowCompleted"/>.
/// </summary>
public interface IAdvertisementService
{
    string GameId { get; }
    bool TestMode { get; }
    bool IsInitialized { get; }

    /// <summary>Raised with the placement identifier when a video for it becomes ready.</summary>
    event Action<string>? Ready;

    /// <summary>Raised with the placement identifier and how its video ended.</summary>
    event Action<string, AdShowResult>? ShowCompleted;

    void Initialize(string gameId, bool testMode);
    bool IsReady(string placementId);
    void Show(string placementId);
}
