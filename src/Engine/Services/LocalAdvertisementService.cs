namespace Muster.Engine;

/// <summary>
/// A rewarded-video service that needs no network: placements become ready a moment after start-up, and
/// a "video" is an on-screen panel with a countdown that the player may skip. Nothing is sent anywhere.
/// </summary>
public sealed class LocalAdvertisementService : IAdvertisementService
{
    private readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    private LocalAdvertisementDriver? _driver;

    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>Placements announced as ready after start-up.</summary>
    public List<string> Placements { get; } = new() { "rewardedVideo" };

    /// <summary>Unscaled seconds from start-up (or from the end of a video) until a placement is ready.</summary>
    public float ReadyDelay { get; set; } = 0.5f;

    /// <summary>Unscaled seconds a video runs before it can be closed with its reward.</summary>
    public float VideoSeconds { get; set; } = 3f;

    /// <summary>When set, every video ends at once this way (tests, and a machine that wants no panel).</summary>
    public AdShowResult? ForcedResult { get; set; }

    public event Action<string>? Ready;
    public event Action<string, AdShowResult>? ShowCompleted;

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId ?? "";
        TestMode = testMode;
        IsInitialized = true;
        _ready.Clear();
        foreach (var placement in Placements)
            Driver()?.AfterDelay(ReadyDelay, () => MarkReady(placement));
    }

    public bool IsReady(string placementId) => IsInitialized && _ready.Contains(placementId);

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            Log.Warning($"Advertisement: placement \"{placementId}\" is not ready");
            ShowCompleted?.Invoke(placementId, AdShowResult.Failed);
            return;
        }

        _ready.Remove(placementId);
        if (ForcedResult is { } forced)
        {
            Complete(placementId, forced);
            return;
        }

        var driver = Driver();
        if (driver == null)
        {
            Complete(placementId, AdShowResult.Failed);
            return;
        }

        driver.ShowVideo(placementId, VideoSeconds, (result, sceneEnding) =>
        {
            if (sceneEnding)
            {
                // No driver may be made while the scene is torn down; the placement is ready again at once.
                _ready.Add(placementId);
                ShowCompleted?.Invoke(placementId, result);
                return;
            }

            Complete(placementId, result);
        });
    }

    private void Complete(string placementId, AdShowResult result)
    {
        ShowCompleted?.Invoke(placementId, result);
        Driver()?.AfterDelay(ReadyDelay, () => MarkReady(placementId));
    }

    private void MarkReady(string placementId)
    {
        if (_ready.Add(placementId))
            Ready?.Invoke(placementId);
    }

    // The driver lives in the running scene; a scene switch takes it away and the next call makes another.
    private LocalAdvertisementDriver? Driver()
    {
        if (World.CurrentOrNull is null)
            return null;
        if (_driver is { IsDestroyed: false } d && d.SceneObject.World == World.CurrentOrNull)
            return d;
        _driver = new SceneObject("LocalAdvertisement").AddComponent<LocalAdvertisementDriver>();
        return _driver;
    }
}
