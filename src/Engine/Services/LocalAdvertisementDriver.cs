/*
 * Runs delayed actions and a simulated rewarded video, both on unscaled time and both driven by
 * Update. ShowVideo builds the panel and stores the callback; when the countdown ends, Update only
 * reveals the collect button, and the video lasts until a button calls Close or the component is
 * destroyed. Whichever path ends it takes _done out of its field before calling it, so a callback
 * runs at most once.
 */
using System.Numerics;

namespace Muster.Engine;

/// <summary>Timers and the on-screen "video" of <see cref="LocalAdvertisementService"/>.</summary>
internal sealed class LocalAdvertisementDriver : Component
{
    private readonly List<(float At, Action Action)> _timers = new();
    private SceneObject? _panel;
    private Text? _countdown;
    private SceneObject? _closeButton;
    private float _endsAt;
    private Action<AdShowResult, bool>? _done;

    /// <summary>
    /// A negative delay counts as zero; even then the action waits for Update instead of running
    /// inside this call.
    /// </summary>
    public void AfterDelay(float seconds, Action action) => _timers.Add((GameTime.UnscaledTime + Math.Max(0f, seconds), action));

    /// <summary>Shows the panel; <paramref name="done"/> gets the result and whether the scene is going away.</summary>
    public void ShowVideo(string placementId, float seconds, Action<AdShowResult, bool> done)
    {
        // Removes a panel still open and drops its callback uncalled, so there is one video at a
        // time.
        Close(null);
        _done = done;
        _endsAt = GameTime.UnscaledTime + Math.Max(0f, seconds);

        _panel = new SceneObject("LocalAdvertisementPanel", Transform);
        _panel.AddComponent<UiRect>().Stretch();
        var canvas = _panel.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = 10000;
        _panel.AddComponent<Image>().Color = new Rgba(0.04f, 0.04f, 0.06f, 0.94f);

        Label("Title", "Rewarded video", 44, new Vector2(0, 120));
        Label("Note", "Local stand-in: no video is fetched and nothing leaves this computer.", 22, new Vector2(0, 60));
        _countdown = Label("Countdown", "", 34, new Vector2(0, -10));
        Button("SkipButton", "Skip", new Vector2(-130, -110), () => Close(AdShowResult.Skipped));
        _closeButton = Button("CloseButton", "Collect reward", new Vector2(130, -110), () => Close(AdShowResult.Finished));
        // Hidden until the countdown is over, so Finished can't be reported earlier.
        _closeButton.SetActive(false);
        Log.Info($"Advertisement: showing \"{placementId}\"");
    }

    protected internal override void Update()
    {
        var now = GameTime.UnscaledTime;
        // Count is read anew each pass, so timers added by an action are reached too. After a
        // removal i steps back: with index 1 removed, i drops to 0 and the loop returns to 1,
        // where the former index 2 now stands.
        for (var i = 0; i < _timers.Count; i++)
        {
            if (_timers[i].At > now)
                continue;
            var action = _timers[i].Action;
            _timers.RemoveAt(i--);
            action();
        }

        // Checked after the timers, since an action may have opened or closed a video.
        if (_panel == null || _countdown == null)
            return;
        var left = _endsAt - now;
        if (left > 0)
        {
            _countdown.Content = $"Reward in {Math.Ceiling(left):0} s";
            return;
        }

        _countdown.Content = "Reward earned";
        _closeButton?.SetActive(true);
    }

    protected internal override void OnDestroy()
    {
        // Leaving the scene in the middle of a video: it did not finish.
        var done = _done;
        _done = null;
        done?.Invoke(AdShowResult.Failed, true);
    }

    /// <summary>
    /// Null closes without reporting. The fields are cleared before the callback runs, so it can
    /// call ShowVideo again without the new panel being lost.
    /// </summary>
    private void Close(AdShowResult? result)
    {
        if (_panel != null)
            SceneObject.Destroy(_panel);
        _panel = null;
        _countdown = null;
        _closeButton = null;
        var done = _done;
        _done = null;
        if (result is { } r)
            done?.Invoke(r, false);
    }

    /// <summary>
    /// Needs _panel to be set. The box height follows the font size: size 44 gives about 70.
    /// </summary>
    private Text Label(string name, string text, float size, Vector2 position)
    {
        var obj = new SceneObject(name, _panel!.Transform);
        obj.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(1100, size * 1.6f));
        var label = obj.AddComponent<Text>();
        label.Content = text;
        label.FontSize = size;
        label.Outline = true;
        return label;
    }

    private SceneObject Button(string name, string caption, Vector2 position, Action click)
    {
        var obj = new SceneObject(name, _panel!.Transform);
        obj.AddComponent<UiRect>().SetBox(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(230, 64));
        obj.AddComponent<Image>().Color = new Rgba(0.25f, 0.45f, 0.85f);
        obj.AddComponent<Button>().ClickActions.Add(click);
        var label = new SceneObject("Text", obj.Transform);
        label.AddComponent<UiRect>().Stretch();
        var text = label.AddComponent<Text>();
        text.Content = caption;
        text.FontSize = 26;
        text.Outline = true;
        return obj;
    }
}
