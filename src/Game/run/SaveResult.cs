namespace Muster.Game.Run;

public enum SaveResult
{
    /// <summary>The profile is on disk.</summary>
    Saved,

    /// <summary>The write failed; the profile waits in memory for the next save.</summary>
    Failed,

    /// <summary>Inside a player action: written when the action ends.</summary>
    Pending,
}
