namespace Muster.Engine;

/// <summary>
/// Stand-in for a rewarded-video network: after initialisation each known placement becomes ready after
/// <see cref="LoadSeconds"/>; showing one puts a panel over the screen that counts down
/// <see cref="CountdownSeconds"/> and can be skipped. Times are unscaled, so battle speed does not matter.
/// A show that cannot happen (not initialised, unknown or unready placement) ends at once as Failed.
/// </summary>
public sealed class LocalAdvertisementService : IAdvertisementService
{
    public const int MaxGameIdLength = 64;
    private AdvertisementPanel? _panel;

    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public bool IsInitialized { get; private set; }

    public float LoadSeconds { get; set; } = 0.5f;
    public float CountdownSeconds { get; set; } = 3f;

    /// <summary>The placements this stand-in serves.</summary>
    public List<string> Placements { get; } = ["rewardedVideo", "video"];

    public event Action<string>? Ready;
    public event Action<string, AdShowResult>? ShowCompleted;

    public void Initialize(string gameId, bool testMode)
    {
        if (!IsValidGameId(gameId))
        {
            IsInitialized = false;
            Log.Warning("Advertising: the game identifier is missing or malformed; rewarded videos are unavailable");
            return;
        }
        if (!IsInitialized || GameId != gameId || TestMode != testMode)
            Log.Debug($"Advertising: local stand-in initialised for game {gameId}{(testMode ? " in test mode" : "")}");
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
        EnsurePanel();
    }

    public bool IsReady(string placementId) =>
        IsInitialized && Placements.Contains(placementId) && PanelAlive && _panel!.IsLoaded(placementId) && !_panel.IsShowing;

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            Log.Warning($"Advertising: placement {placementId} is not ready");
            ShowCompleted?.Invoke(placementId, AdShowResult.Failed);
            return;
        }
        _panel!.Play(placementId, CountdownSeconds, TestMode);
    }

    internal void RaiseReady(string placementId) => Ready?.Invoke(placementId);

    internal void RaiseCompleted(string placementId, AdShowResult result) => ShowCompleted?.Invoke(placementId, result);

    private bool PanelAlive => _panel is { IsDestroyed: false } && !_panel.SceneObject.IsDestroyed;

    private void EnsurePanel()
    {
        if (PanelAlive || World.CurrentOrNull is null) return;
        _panel = AdvertisementPanel.Create(this);
    }

    private static bool IsValidGameId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxGameIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');
}
