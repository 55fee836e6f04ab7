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

    public static string Title(RunRecord r) => r.Ending switch
    {
        RunRecord.Lost => $"Run over: lost at level {r.LevelsCleared + 1}",
        RunRecord.GaveUp => $"Run over: given up at level {r.LevelsCleared + 1}",
        _ => $"Run over: ended after level {r.LevelsCleared}",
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
        var how = r.Ending switch
        {
            RunRecord.Lost => $"lost at level {r.LevelsCleared + 1}",
            RunRecord.GaveUp => $"given up at level {r.LevelsCleared + 1}",
            _ => $"ended after level {r.LevelsCleared}",
        };
        var seed = r.Seed is int s ? $" · seed {s}" : "";
        return $"{number,2}. {when}{how} · {r.GoldEarned} gold · {r.PlatinumEarned} platinum · {r.Merges} merges · "
            + $"{r.Fallen} fallen · {r.Strongest ?? "no unit"}{seed}";
    }

    public static string History(RunHistory.Contents history) =>
        history.Past.Count == 0
            ? "No run has ended yet."
            : string.Join("\n", history.Past.Select((r, i) => HistoryLine(i + 1, r)));

    /// <summary>A closed panel over the screen with a title, a body and a Close button.</summary>
    public static RunSummaryPanel Build(Transform canvas, string name, string title, Vector2 min, Vector2 max, float fontSize, AudioClip? click)
    {
        var panel = UiKit.Panel(canvas, name, min, max);
        var sorting = panel.AddComponent<Canvas>();
        sorting.OverrideSorting = true;
        sorting.SortingOrder = UiKit.HelpOrder;
        DimmedBackdrop.Add(panel.Transform, UiKit.HelpOrder);
        var component = panel.AddComponent<RunSummaryPanel>();
        UiKit.Label(panel.Transform, "Title", title, new Vector2(0.04f, 0.86f), new Vector2(0.96f, 0.97f), 32, UiKit.Gold);
        component.Body = UiKit.Label(panel.Transform, "Body", "", new Vector2(0.05f, 0.16f), new Vector2(0.95f, 0.85f), fontSize, UiKit.Light, TextAlignment.UpperLeft);
        UiKit.Button(panel.Transform, "CloseButton", "Close", new Vector2(0.4f, 0.03f), new Vector2(0.6f, 0.13f), component.Close, 28, click);
        panel.SetActive(false);
        return component;
    }

    public void Open(string text)
    {
        if (Body is not null) Body.Content = text;
        SceneObject.SetActive(true);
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
    }
}
