namespace Muster.Game.Players;

/// <summary>One player action whose saves are written together when it ends.</summary>
public sealed class ProfileAction : IDisposable
{
    private HumanPlayer? _player;

    internal ProfileAction(HumanPlayer player) => _player = player;

    /// <summary>The outcome of the action's write, once it has ended.</summary>
    public SaveResult Result { get; private set; } = SaveResult.Pending;

    public void Dispose()
    {
        if (_player == null)
            return;
        Result = _player.EndAction();
        _player = null;
    }
}
