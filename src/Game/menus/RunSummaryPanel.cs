using System.Globalization;
using System.Numerics;
using Muster.Engine;
using Muster.Game.Run;
using Muster.Game.Scenes;
using Muster.Game.Ui;

namespace Muster.Game.Menus;

/// <summary>
/// The panels of the run history: the summary of the run that just ended (shown by the upgrade store
/// when a run brought the player there) and the list of the last twenty runs (from the main menu).
/// Escape, Enter or Close closes either.
/// </summary>
public class RunSummaryPanel : Component
{
    public Text? Body;

    private long _closedAt = -1;

    /// <summary>Open, or closed in this frame: the key that closed it is its own.</summary>
    public bool Shown => SceneObject.ActiveSelf || _closedAt == World.Current.Clock.FrameCount;

    public static string Title(RunRecord r) => "Run over: " + How(r);

    private static string How(RunRecord r) => r.Ending switch
    {
        RunRecord.Lost => $"lost at level {r.LevelReached}",
        RunRecord.GaveUp => $"given up at level {r.LevelReached}",
        _ => $"ended after level {Math.Max(1, r.LevelReached - 1)}",
    };

    /// <summary>The summary's lines; the seed's only when the run has one.</summary>
    public static string Summary(RunRecord r)
    {
        var lines = new List<string>
        {
            Title(r),
            "",
            $"Levels cleared: {r.LevelsCleared}",
            $"Gold earned: {r.GoldEarned}    Platinum earned: {r.PlatinumEarned}",
            $"Merges: {r.Merges}    Units fallen in battle: {r.Fallen}",
            "Strongest unit: " + (r.Strongest ?? "none"),
        };
        if (r.Seed is int seed) lines.Add("Seed: " + seed.ToString(CultureInfo.InvariantCulture));
        return string.Join("\n", lines);
    }

    /// <summary>One run in one line of the history.</summary>
    public static string HistoryLine(int number, RunRecord r)
    {
        var when = r.EndedAt is { } at ? at.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + "  " : "";
        var how = How(r);
        var seed = r.Seed is int s ? $" · seed {s}" : "";
        return $"{number,2}. {when}{how} · {r.GoldEarned} gold · {r.PlatinumEarned} platinum · {Count(r.Merges, "merge")} · "
            + $"{r.Fallen} fallen · {r.Strongest ?? "no unit"}{seed}";
    }

    private static string Count(int n, string what) => n + " " + what + (n == 1 ? "" : "s");

    public static string History(RunHistory.Contents history) =>
        history.Past.Count == 0
            ? "No run has ended yet."
            : string.Join("\n", history.Past.Select((r, i) => HistoryLine(i + 1, r)));

    /// <summary>A closed panel over the screen with a title, a body and a Close button, the screen behind dimmed.</summary>
    public static RunSummaryPanel Build(Transform canvas, string name, string title, Vector2 min, Vector2 max, float fontSize, AudioClip? click)
    {
        var (panel, component) = Make(canvas, name, title, min, max, fontSize, 0.16f);
        DimmedBackdrop.Add(panel.Transform, UiKit.HelpOrder);
        UiKit.Button(panel.Transform, "CloseButton", "Close", new Vector2(0.4f, 0.03f), new Vector2(0.6f, 0.13f), component.Close, 28, click);
        return component;
    }

    /// <summary>A closed panel that stands in no one's way: it takes no pointer, and a click anywhere or
    /// any key closes it (the click or key still does its own work).</summary>
    public static RunSummaryPanel BuildNotice(Transform canvas, string name, string title, Vector2 min, Vector2 max, float fontSize)
    {
        var (panel, component) = Make(canvas, name, title, min, max, fontSize, 0.12f);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        UiKit.Label(panel.Transform, "CloseHint", "Click anywhere or press a key to close", new Vector2(0.05f, 0.02f), new Vector2(0.95f, 0.11f), 18,
            UiKit.Light.WithAlpha(0.7f));
        component.ClosesOnAnyInput = true;
        return component;
    }

    private static (SceneObject, RunSummaryPanel) Make(Transform canvas, string name, string title, Vector2 min, Vector2 max, float fontSize, float bodyBottom)
    {
        var panel = UiKit.Panel(canvas, name, min, max);
        var sorting = panel.AddComponent<Canvas>();
        sorting.OverrideSorting = true;
        sorting.SortingOrder = UiKit.HelpOrder;
        var component = panel.AddComponent<RunSummaryPanel>();
        UiKit.Label(panel.Transform, "Title", title, new Vector2(0.04f, 0.86f), new Vector2(0.96f, 0.97f), 32, UiKit.Gold);
        component.Body = UiKit.Label(panel.Transform, "Body", "", new Vector2(0.05f, bodyBottom), new Vector2(0.95f, 0.85f), fontSize, UiKit.Light, TextAlignment.UpperLeft);
        panel.SetActive(false);
        return (panel, component);
    }

    public bool ClosesOnAnyInput;

    private long _openedAt = -1;

    public void Open(string text)
    {
        if (Body is not null) Body.Content = text;
        SceneObject.SetActive(true);
        _openedAt = World.Current.Clock.FrameCount;
    }

    public void Close()
    {
        if (!SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        _closedAt = World.Current.Clock.FrameCount;
    }

    protected override void Update()
    {
        if (Input.KeyPressed(Key.Escape) || Input.KeyPressed(Key.Enter)) Close();
        else if (ClosesOnAnyInput && World.Current.Clock.FrameCount > _openedAt && AnyInput()) Close();
    }

    private static bool AnyInput()
    {
        for (var i = 0; i < Input.TouchCount; i++)
            if (Input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return AllKeys.Any(Input.KeyPressed);
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
}
