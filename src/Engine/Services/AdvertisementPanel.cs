/*
 * Simulates loading and showing rewarded videos inside the scene. Create builds the overlay and
 * starts a load timer for each placement; Update moves a placement from loading to loaded when its
 * time is up and announces it through the service. Play uses up a loaded placement and shows the
 * overlay, after which the countdown in Update or the button leads to End, which starts loading
 * that placement again and reports the result. A non-null _playing marks a video in progress, and
 * clearing it before reporting keeps one video from being reported twice.
 */
using System.Numerics;

namespace Muster.Engine;

/// <summary>
/// The stand-in's on-screen video: a full-screen overlay above every other canvas with a countdown and a
/// "Skip" button. It also times the loading of placements. It lives in the scene that initialised the
/// service; a scene switch during a video ends that video as Failed.
/// </summary>
public sealed class AdvertisementPanel : Component
{
    public const int SortingOrder = 10000;

    /// <summary>
    /// Unscaled time at which each placement finishes loading. Update moves the key to _loaded
    /// then; during its video a placement is in neither, so it isn't ready.
    /// </summary>
    private readonly Dictionary<string, float> _loadingUntil = new();
    private readonly HashSet<string> _loaded = new();
    private LocalAdvertisementService _service = null!;
    private SceneObject _overlay = null!;
    private Text _countdown = null!;
    private string? _playing;
    private float _remaining;
    private bool _testMode;

    public bool IsShowing => _playing != null;

    /// <summary>Seconds left of the video being shown.</summary>
    public float Remaining => _remaining;

    internal bool IsLoaded(string placementId) => _loaded.Contains(placementId);

    /// <summary>Gives the "Skip" button the game's look (its image, its button and its caption); a plain grey one without it.</summary>
    public static Action<Image, Button, Text>? ButtonLook { get; set; }

    internal static AdvertisementPanel Create(LocalAdvertisementService service)
    {
        var root = new SceneObject("AdvertisementPanel");
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;

        var overlay = new SceneObject("Overlay", root.Transform);
        overlay.AddComponent<UiRect>().Stretch();
        overlay.AddComponent<Image>().Color = new Rgba(0.05f, 0.05f, 0.08f, 0.92f);

        var countdown = new SceneObject("Countdown", overlay.Transform);
        countdown.AddComponent<UiRect>().SetBox(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(800, 200));
        var text = countdown.AddComponent<Text>();
        text.FontSize = 40;

        var skip = new SceneObject("Skip", overlay.Transform);
        skip.AddComponent<UiRect>().SetBox(new(1, 0), new(1, 0), new(-40, 40), new(160, 56));
        skip.AddComponent<Image>().Color = new Rgba(0.3f, 0.3f, 0.35f);
        var button = skip.AddComponent<Button>();
        var label = new SceneObject("Label", skip.Transform);
        label.AddComponent<UiRect>().Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Content = "Skip";
        labelText.FontSize = 28;
        // Runs after the grey look is set, so it can override it, and only here: a look assigned
        // later doesn't reach a panel already built.
        ButtonLook?.Invoke(skip.GetComponent<Image>()!, button, labelText);

        var panel = root.AddComponent<AdvertisementPanel>();
        panel._service = service;
        panel._overlay = overlay;
        panel._countdown = text;
        button.ClickActions.Add(panel.Skip);
        // Hides only the overlay; the panel component sits on the root, which stays active.
        overlay.SetActive(false);
        // Needs _service, set above, for LoadSeconds. The list is read just this once, so a
        // placement added to it later gets no timer and never becomes ready on this panel.
        foreach (var placement in service.Placements) panel.StartLoading(placement);
        return panel;
    }

    internal void Play(string placementId, float seconds, bool testMode)
    {
        _playing = placementId;
        _remaining = Math.Max(0.1f, seconds);
        _testMode = testMode;
        _loaded.Remove(placementId);
        ShowCountdown();
        _overlay.SetActive(true);
        Log.Debug($"Advertising: showing {placementId}");
    }

    /// <summary>Ends the video being shown as skipped (the panel's "Skip" button).</summary>
    public void Skip() => End(AdShowResult.Skipped);

    protected internal override void Update()
    {
        var dt = GameTime.UnscaledDeltaTime;
        if (_loadingUntil.Count > 0)
        {
            var now = GameTime.UnscaledTime;
            // Loops over a copy because entries are removed here, and a Ready handler that ends a
            // video adds one through StartLoading.
            foreach (var (placement, until) in _loadingUntil.ToArray())
            {
                if (now + 1e-4f < until) continue;
                _loadingUntil.Remove(placement);
                _loaded.Add(placement);
                _service.RaiseReady(placement);
            }
        }
        if (_playing == null) return;
        _remaining -= dt;
        if (_remaining <= 1e-4f)
            End(AdShowResult.Finished);
        else
            ShowCountdown();
    }

    /// <summary>
    /// Reports a video cut off by destruction as Failed, without hiding the overlay or loading
    /// again as End does.
    /// </summary>
    protected internal override void OnDestroy()
    {
        if (_playing == null) return;
        var placement = _playing;
        _playing = null;
        Log.Warning($"Advertising: {placement} was interrupted");
        _service.RaiseCompleted(placement, AdShowResult.Failed);
    }

    private void End(AdShowResult result)
    {
        if (_playing == null) return;
        var placement = _playing;
        // Cleared before the report, so a ShowCompleted handler can already show another loaded
        // placement; clearing it afterwards would wipe that new video.
        _playing = null;
        _overlay.SetActive(false);
        StartLoading(placement);
        Log.Debug($"Advertising: {placement} {result.ToString().ToLowerInvariant()}");
        _service.RaiseCompleted(placement, result);
    }

    private void StartLoading(string placement) => _loadingUntil[placement] = GameTime.UnscaledTime + _service.LoadSeconds;

    /// <summary>
    /// Rounds up, so 2.2 seconds left reads 3, and the text doesn't reach 0 while time remains.
    /// </summary>
    private void ShowCountdown() =>
        _countdown.Content = $"{(_testMode ? "Test advertisement" : "Advertisement")}\nReward in {(int)MathF.Ceiling(_remaining)}";
}
