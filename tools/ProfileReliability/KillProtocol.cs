/*
 * Defines the words that start the child's lines and turns the lines read before a kill into one
 * Life. Read passes over them once, pairing each DONE with the COMMIT before it; a last COMMIT
 * without its DONE is the action in flight.
 */
namespace Muster.ProfileReliability;

/// <summary>The child's lines: "READY state", "COMMIT n action state" just before the write,
/// "DONE n result" once it returned.</summary>
public static class KillProtocol
{
    public const string Ready = "READY";
    public const string Commit = "COMMIT";
    public const string Done = "DONE";

    public sealed record CommitLine(long N, string Action, string State);

    /// <summary>The last finished action and the one the kill cut short, if any.</summary>
    public sealed record Life(bool Ready, string? ReadyState, long Done, CommitLine? LastDone, CommitLine? InFlight,
        IReadOnlyDictionary<string, int> DoneByAction);

    public static Life Read(IReadOnlyList<string> lines)
    {
        bool ready = false;
        string? readyState = null;
        CommitLine? lastCommit = null, lastDone = null;
        long done = 0;
        var byAction = new Dictionary<string, int>();
        foreach (var line in lines)
        {
            if (line.StartsWith(Ready + " ", StringComparison.Ordinal))
            {
                ready = true;
                readyState = line[(Ready.Length + 1)..];
            }
            else if (line.StartsWith(Commit + " ", StringComparison.Ordinal))
            {
                // Split into at most four parts, so the state keeps its spaces, while an action
                // name must have none.
                var parts = line.Split(' ', 4);
                lastCommit = new CommitLine(long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), parts[2], parts[3]);
            }
            else if (line.StartsWith(Done + " ", StringComparison.Ordinal) && lastCommit != null)
            {
                // Paired by order alone; the number and result on the DONE line are not read.
                lastDone = lastCommit;
                done++;
                byAction[lastCommit.Action] = byAction.GetValueOrDefault(lastCommit.Action) + 1;
            }
        }
        // Compares references: COMMIT 1, DONE 1, COMMIT 2 gives one done and action 2 in flight.
        var inFlight = lastCommit != null && !ReferenceEquals(lastCommit, lastDone) ? lastCommit : null;
        return new Life(ready, readyState, done, lastDone, inFlight, byAction);
    }
}
