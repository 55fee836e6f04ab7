namespace Muster.Game.Run;

/// <summary>One player action whose saves are written together when it ends.</summary>
public sealed class ProfileAction : IDisposable
{
    private RunState? _run;

    internal ProfileAction(RunState run) => _run = run;

    /// <summary>The outcome of the action's write, once it has ended.</summary>
    public SaveResult Result { get; private set; } = SaveResult.Pending;

    public void Dispose()
    {
        if (_run == null)
            return;
        Result = _run.EndAction();
        _run = null;
    }
}
