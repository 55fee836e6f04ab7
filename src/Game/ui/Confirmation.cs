using Muster.Engine;

namespace Muster.Game.Ui;

/// <summary>
/// A question that stands before a step that cannot be taken back: the confirm button (or Enter) takes
/// it, the other button (or Escape) goes back. Either way the panel closes first.
/// </summary>
public class Confirmation : Component
{
    public const string EndRunQuestion = "End the run? Your platinum is kept.";
    public const string EndRunLabel = "End the run";
    public const string GoBackLabel = "Go back";

    public Text? Question;

    private long _shownFrame = -1;

    [NonTemplate]
    public Action? Confirmed { get; set; }

    [NonTemplate]
    public Action? Cancelled { get; set; }

    /// <summary>A confirmation from its template under the canvas.</summary>
    public static Confirmation? Show(SceneObject? template, Transform? canvas, string question, Action confirmed, Action cancelled)
    {
        if (template == null)
        {
            return null;
        }

        var panel = SceneObject.Instantiate(template, canvas);
        panel.SetActive(true);
        var confirmation = panel.GetComponent<Confirmation>()!;
        if (confirmation.Question != null)
        {
            confirmation.Question.Content = question;
        }

        confirmation._shownFrame = GameTime.FrameCount;
        confirmation.Confirmed = confirmed;
        confirmation.Cancelled = cancelled;
        ScreenPanels.Bind(panel, "ConfirmButton", confirmation.Confirm);
        ScreenPanels.Bind(panel, "CancelButton", confirmation.Cancel);
        return confirmation;
    }

    public void Confirm() => Close(Confirmed);

    public void Cancel() => Close(Cancelled);

    protected override void Update()
    {
        // The key that asked the question must not answer it as well.
        if (GameTime.FrameCount == _shownFrame)
        {
            return;
        }

        if (Input.KeyPressed(Key.Escape))
        {
            Cancel();
        }
        else if (Input.KeyPressed(Key.Enter))
        {
            Confirm();
        }
    }

    private void Close(Action? then)
    {
        if (IsDestroyed || SceneObject.IsDestroyed)
        {
            return;
        }

        SceneObject.Destroy(SceneObject);
        Confirmed = null;
        Cancelled = null;
        then?.Invoke();
    }
}
