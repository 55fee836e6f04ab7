using Muster.Game.Players;

namespace Muster.ProfileReliability;

/// <summary>A good profile: a state written by the game's serializer, or the file a player's
/// steps through <see cref="HumanPlayer"/> leave behind.</summary>
public sealed record ProfileSource(ProfileState? State, IReadOnlyList<PlayStep>? Steps)
{
    public override string ToString() =>
        State != null ? "state " + State.Text : "played " + string.Join(" ", Steps!);

    /// <summary>The good file's bytes. Played steps write to the current data folder, which the
    /// caller empties afterwards.</summary>
    public byte[] Make()
    {
        if (State != null)
            return State.ToFileBytes();
        var p = new HumanPlayer();
        using (p.BeginAction())
        {
            foreach (var step in Steps!)
                step.ApplyTo(p);
            p.Save();
        }
        return File.ReadAllBytes(ProfileStore.FilePath);
    }
}
